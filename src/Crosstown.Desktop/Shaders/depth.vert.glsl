#version 330

// The shadow map's pass: where each caster stands as the sun sees it, and nothing else.

in vec3 vertexPosition;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
