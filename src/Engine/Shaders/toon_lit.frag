#version 330
// Soft two-band cartoon light from one sun, a cool tint on the shaded side, ambient fill,
// a small glossy highlight and a soft rim that lifts silhouettes off the background.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec2 fragMaskCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _Color;
uniform vec3 _SunDir;
uniform vec4 _SunColor;
uniform vec4 _AmbientColor;
uniform vec4 _ShadowColor;
uniform vec4 _RimColor;
uniform float _RimPower;
uniform vec3 _ViewPos;
uniform float _Glossiness;
uniform float _VERTEX_COLORS;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    albedo *= mix(vec4(1.0), fragColor, _VERTEX_COLORS);
    albedo.a *= texture(_MaskTex, fragMaskCoord).r;

    vec3 n = normalize(fragNormal);
    vec3 toSun = normalize(-_SunDir);
    vec3 toEye = normalize(_ViewPos - fragPosition);
    float ndl = dot(n, toSun);

    // Two soft steps: shade, half-light, full light.
    float light = smoothstep(-0.08, 0.08, ndl) * 0.6 + smoothstep(0.42, 0.55, ndl) * 0.4;
    vec3 shade = albedo.rgb * _ShadowColor.rgb * (_AmbientColor.rgb + vec3(0.35));
    vec3 lit = albedo.rgb * _SunColor.rgb;
    vec3 colour = mix(shade, lit, light) + albedo.rgb * _AmbientColor.rgb * 0.25;

    float shine = smoothstep(0.965, 0.985, dot(n, normalize(toSun + toEye))) * _Glossiness;
    colour += _SunColor.rgb * shine * 0.5;

    float rim = pow(1.0 - max(dot(n, toEye), 0.0), max(_RimPower, 0.01));
    rim = smoothstep(0.35, 0.75, rim) * (0.4 + 0.6 * light);
    colour += _RimColor.rgb * _RimColor.a * rim;

    finalColor = vec4(colour, albedo.a);
}
