#version 330
// Only the part of the strip between the stream's two ends is drawn: _CutoffRange.x is the height
// (0 bottom .. 1 top) of the stream's lower end, _CutoffRange.y how far below the top its upper
// end has drained. The streaks of _MainTex give the falling water its texture.
in vec2 fragTexCoord;
in float fragHeight;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _CutoffRange;

out vec4 finalColor;

void main()
{
    if (fragHeight <= _CutoffRange.x || 1.0 - fragHeight < _CutoffRange.y) discard;
    vec4 streak = texture(_MainTex, fragTexCoord);
    vec3 colour = mix(_Color.rgb, vec3(1.0), streak.r * 0.35);
    finalColor = vec4(colour, _Color.a * mix(0.85, 1.0, streak.r));
}
