#version 330
// A picture on a screen (a TV, a monitor): the unlit surface, with the texture coordinates passed
// on unscaled as well so the break-up bands stay put whatever the picture's tiling.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform vec4 _MainTex_ST;

out vec2 fragTexCoord;
out vec2 fragScreenCoord;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragScreenCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
