#version 330

// Built with SHADOWS defined after the version line, as the fragment shader is (0: no shadow map).

// Positions arrive already mirrored into the right-handed frame the model matrix maps to; the sun
// direction, the eye, the lights and the shadow map's matrix are mirrored the same way on the CPU,
// so the lighting agrees with the engine's world.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 texOffset;
uniform vec2 texScale;
#if SHADOWS > 0
uniform mat4 lightVP;       // world to the sun's shadow map, clip space
#endif

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
#if SHADOWS > 0
out vec3 fragShadow;        // where the fragment falls on the shadow map (0–1) and its depth there
#endif

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * texScale + texOffset;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;

#if SHADOWS > 0
    // The sun's projection is parallel, so the map position is linear across a triangle: work it
    // out per vertex and let the interpolation do the rest.
    vec4 light = lightVP * world;
    fragShadow = light.xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
