#version 330
// Water in a tank: up to four round ripples, each a sine wave running out from its centre, lift the
// surface. The lift fades out towards the tank floor (between kParams.y and kParams.z in world
// height), so the side walls' bottom edge stays put while their top edge rides the ripples.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 kParams;      // x: slope shading strength, y: floor height, z: height where ripples are whole
uniform vec4 kFrequency;   // 2 pi / length of each wave
uniform vec4 kPhase;       // radians
uniform vec4 kAmplitude;
uniform vec4 kLengths;
uniform vec4 kCenterX;     // each wave's centre, world x
uniform vec4 kCenterY;     // each wave's centre, world z

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out float fragSlope;

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    vec4 dx = world.x - kCenterX;
    vec4 dz = world.z - kCenterY;
    vec4 r = sqrt(dx * dx + dz * dz) + 1e-4;
    // A ripple reaches no further than two of its lengths.
    vec4 reach = clamp(1.0 - r / (2.0 * max(kLengths, vec4(1e-3))), 0.0, 1.0);
    vec4 arg = kFrequency * r - kPhase;
    vec4 a = kAmplitude * reach;
    float damp = smoothstep(kParams.y, max(kParams.z, kParams.y + 1e-3), world.y);
    float height = dot(a, sin(arg)) * damp;
    vec4 slope = a * kFrequency * cos(arg);
    float gx = dot(slope, dx / r) * damp;
    float gz = dot(slope, dz / r) * damp;

    vec3 lift = (inverse(matModel) * vec4(0.0, height, 0.0, 0.0)).xyz;
    world.y += height;
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    // Tilt upward-facing normals by the ripple's slope; walls keep theirs.
    n = normalize(n + vec3(-gx, 0.0, -gz) * max(n.y, 0.0));
    fragPosition = world;
    fragNormal = n;
    fragTexCoord = vertexTexCoord;
    fragSlope = (gx + gz) * kParams.x * 20.0;
    gl_Position = mvp * vec4(vertexPosition + lift, 1.0);
}
