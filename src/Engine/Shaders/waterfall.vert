#version 330
// A falling stream on a strip whose texture v runs from 0 at its bottom to 1 at its top. The texture
// scrolls down the stream through _MainTex_ST; the unscrolled v goes on for the cut-off.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform vec4 _MainTex_ST;

out vec2 fragTexCoord;
out float fragHeight;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragHeight = vertexTexCoord.y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
