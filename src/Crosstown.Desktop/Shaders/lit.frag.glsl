#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 sunDir;        // the way the sunlight travels, normalised
uniform vec3 sunColor;      // colour times intensity
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform float fogDensity;   // exponential fog per metre, as the engine's fog model; 0 switches it off
uniform float unlit;        // 1: colour as is (lamps, signs), no light and no fog; 0: lit

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 normal = normalize(fragNormal);

    // Light from behind a face adds nothing; the ambient term keeps the shaded sides readable.
    float diffuse = max(dot(normal, -sunDir), 0.0);
    vec3 lit = base.rgb * (ambientColor + sunColor * diffuse);

    float distance = length(viewPos - fragPosition);
    float visibility = exp(-fogDensity * distance);
    lit = mix(fogColor, lit, clamp(visibility, 0.0, 1.0));

    finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
}
