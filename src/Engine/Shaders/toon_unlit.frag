#version 330
in vec2 fragTexCoord;
in vec2 fragMaskCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _Color;
uniform float _VERTEX_COLORS;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * _Color;
    c *= mix(vec4(1.0), fragColor, _VERTEX_COLORS);
    c.a *= texture(_MaskTex, fragMaskCoord).r;
    finalColor = c;
}
