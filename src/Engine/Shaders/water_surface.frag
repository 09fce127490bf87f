#version 330
// The water's colour in soft cartoon bands: lighter where the ripples face the sun, a pale rim
// where the surface turns away from the eye, and a gentle sheen on the crests.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in float fragSlope;

uniform vec4 _Color;
uniform vec3 _SunDir;
uniform vec4 _SunColor;
uniform vec4 _AmbientColor;
uniform vec3 _ViewPos;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toSun = normalize(-_SunDir);
    vec3 toEye = normalize(_ViewPos - fragPosition);
    float ndl = dot(n, toSun);
    float light = 0.72 + 0.28 * smoothstep(0.1, 0.6, ndl);
    vec3 colour = _Color.rgb * (_SunColor.rgb * light + _AmbientColor.rgb * 0.2);
    colour += vec3(0.12) * clamp(fragSlope, -1.0, 1.0);
    float sheen = smoothstep(0.93, 0.99, dot(n, normalize(toSun + toEye)));
    colour += vec3(0.25) * sheen;
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
    colour = mix(colour, vec3(1.0), rim * 0.25);
    finalColor = vec4(colour, _Color.a);
}
