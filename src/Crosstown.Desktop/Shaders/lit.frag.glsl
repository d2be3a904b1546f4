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
uniform float fogDensity;   // exponential-squared fog; 0 switches fog off
uniform float unlit;        // 1: colour as is (lamps, markings), 0: lit

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 normal = normalize(fragNormal);
    float diffuse = max(dot(normal, -sunDir), 0.0);
    vec3 lit = base.rgb * (ambientColor + sunColor * diffuse);
    vec3 color = mix(lit, base.rgb, unlit);

    float distance = length(viewPos - fragPosition);
    float fog = exp(-(fogDensity * distance) * (fogDensity * distance));
    color = mix(fogColor, color, clamp(fog, 0.0, 1.0));

    finalColor = vec4(color, base.a);
}
