#version 330
// A screen whose picture breaks up like a weak broadcast as _GlitchAmount goes from 0 (clean) to 1:
// bands of scan lines jitter sideways, the whole picture jumps up and rolls, and it shakes left and
// right, with a little snow and darker scan lines on top. The pattern is renewed many times a second
// from the scene time, so it flickers rather than slides.
in vec2 fragTexCoord;
in vec2 fragScreenCoord;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _GlitchAmount;
uniform vec4 _Time;

out vec4 finalColor;

const float BANDS = 48.0;         // scan-line bands that jitter on their own
const float FLICKERS = 24.0;      // new break-up patterns a second
const float JITTER_WIDTH = 0.12;  // the furthest a band slides, in picture widths
const float JUMP_HEIGHT = 0.35;   // the furthest the picture jumps, in picture heights
const float SHAKE_WIDTH = 0.03;   // the sideways shake of the whole picture

float hash(float n) { return fract(sin(n * 12.9898) * 43758.5453); }

void main()
{
    float amount = clamp(_GlitchAmount, 0.0, 1.0);
    float tick = floor(_Time.x * FLICKERS);
    vec2 uv = fragTexCoord;

    // Scan-line jitter: a share of the bands, growing with the amount, slides sideways.
    float band = floor(fragScreenCoord.y * BANDS);
    float picked = step(1.0 - amount * 0.75, hash(band * 1.7 + tick * 3.1));
    uv.x += (hash(band + tick * 7.3) - 0.5) * 2.0 * JITTER_WIDTH * amount * picked;

    // Vertical jump: the picture hops up by a new step each flicker and rolls round.
    uv.y += hash(tick * 5.9) * JUMP_HEIGHT * amount * amount;

    // Horizontal shake of the whole picture.
    uv.x += sin(_Time.x * 80.0) * SHAKE_WIDTH * amount;

    vec4 c = texture(_MainTex, fract(uv)) * _Color;

    // Snow and scan lines, so even a plain picture reads as breaking up.
    float snow = hash(dot(floor(fragScreenCoord * vec2(180.0, 140.0)), vec2(1.0, 57.0)) + tick * 0.37);
    c.rgb = mix(c.rgb, vec3(snow), amount * 0.4);
    c.rgb *= 1.0 - amount * 0.3 * step(0.5, fract(fragScreenCoord.y * 90.0));
    finalColor = c;
}
