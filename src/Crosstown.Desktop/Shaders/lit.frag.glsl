#version 330

// Built in variants (SHADOWS defined as 0, 1 or 4 lookups into the sun's map, LIGHTS as 0 or 1,
// after the version line): the software renderer runs both sides of a branch across a block of
// pixels and pays for a loop or a lookup even where it is switched off at run time, so a mesh
// without shadows or without lamps gets a program without them, and the number of lookups is
// chosen per mesh by its distance, not per pixel.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
#if SHADOWS > 0
in vec3 fragShadow;
#endif

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 viewPos;
uniform vec3 sunDir;        // the way the sunlight travels, normalised
uniform vec3 sunColor;      // colour times intensity
uniform vec3 ambientColor;  // light from the sky, on faces looking up or sideways
uniform vec3 groundColor;   // light from the ground, on faces looking down
uniform vec3 fogColor;
uniform float fogDensity;   // exponential fog per metre, as the engine's fog model; 0 switches it off
uniform float unlit;        // 1: colour as is (lamps, signs), no light and no fog; 0: lit
uniform vec3 emission;      // light the surface gives off, times its own colour

#if SHADOWS > 0
uniform sampler2DShadow shadowMap;
uniform float shadowTexel;  // one texel of the map, in map units
uniform float shadowBias;   // depth, in map units, that still counts as the caster itself
uniform float shadowFar;    // metres from the eye where the shadows have faded out
#endif

#if LIGHTS
#define MAX_SPOTS 2
#define MAX_POINTS 4
uniform int spotCount;
uniform vec3 spotPos[MAX_SPOTS];
uniform vec3 spotDir[MAX_SPOTS];
uniform vec3 spotColor[MAX_SPOTS];
uniform vec3 spotShape[MAX_SPOTS];  // range, cosine of the cone's edge, cosine where its edge starts to soften
uniform int pointCount;
uniform vec3 pointPos[MAX_POINTS];
uniform vec3 pointColor[MAX_POINTS];
uniform float pointRange[MAX_POINTS];
#endif

out vec4 finalColor;

#if SHADOWS > 0
// Hardware-filtered lookups: each compares and blends a 2×2 block of the map, so a shadow's edge
// fades over a texel; four of them half a texel apart soften it over two, where the eye is close
// enough to see a texel's steps. The map holds the ground ahead of the camera: towards its rim,
// and towards the shadow distance from the eye, the shadows fade out rather than end on a line.
// The map has a single level: naming it outright leaves the renderer no level of detail to work
// out from the neighbouring pixels.
float SunVisibility(float facing, float distance)
{
    vec3 p = fragShadow;
    vec2 fromMiddle = abs(p.xy - 0.5) * 2.0;
    float rim = max(fromMiddle.x, fromMiddle.y);
    if (facing <= 0.0 || rim >= 1.0 || p.z >= 1.0 || distance >= shadowFar)
    {
        return 1.0;
    }

    // Faces turned almost edge-on to the sun reach further through a texel: bias them more.
    float depth = p.z - shadowBias * (1.0 + 2.0 * (1.0 - facing));
#if SHADOWS >= 4
    float o = shadowTexel * 0.5;
    float lit = 0.25 * (textureLod(shadowMap, vec3(p.xy + vec2(-o, -o), depth), 0.0)
                      + textureLod(shadowMap, vec3(p.xy + vec2(o, -o), depth), 0.0)
                      + textureLod(shadowMap, vec3(p.xy + vec2(-o, o), depth), 0.0)
                      + textureLod(shadowMap, vec3(p.xy + vec2(o, o), depth), 0.0));
#else
    float lit = textureLod(shadowMap, vec3(p.xy, depth), 0.0);
#endif

    return mix(lit, 1.0, max(smoothstep(0.8, 1.0, rim), smoothstep(shadowFar * 0.8, shadowFar, distance)));
}
#endif

#if LIGHTS
// Falls to nothing at the range without a hard rim; the square root of the facing term lets a beam
// along the road still light it.
vec3 Reach(vec3 toLight, float range, vec3 normal, vec3 color)
{
    float d = length(toLight);
    float k = clamp(1.0 - (d * d) / (range * range), 0.0, 1.0);
    float facing = max(dot(normal, toLight / max(d, 0.0001)), 0.0);
    return color * (k * k) * sqrt(facing);
}
#endif

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = texel * colDiffuse * fragColor;
    if (unlit > 0.5)
    {
        finalColor = base;
        return;
    }

    vec3 normal = normalize(fragNormal);
    float distance = length(viewPos - fragPosition);

    float facing = dot(normal, -sunDir);
    // Faces turned downwards see the ground rather than the sky: under bumpers and eaves it is darker.
    vec3 light = mix(ambientColor, groundColor, max(-normal.y, 0.0));
#if SHADOWS > 0
    light += sunColor * max(facing, 0.0) * SunVisibility(facing, distance);
#else
    light += sunColor * max(facing, 0.0);
#endif

#if LIGHTS
    for (int i = 0; i < spotCount; i++)
    {
        vec3 toLight = spotPos[i] - fragPosition;
        float along = dot(normalize(-toLight), spotDir[i]);
        float cone = smoothstep(spotShape[i].y, spotShape[i].z, along);
        light += Reach(toLight, spotShape[i].x, normal, spotColor[i]) * cone;
    }

    for (int i = 0; i < pointCount; i++)
    {
        light += Reach(pointPos[i] - fragPosition, pointRange[i], normal, pointColor[i]);
    }
#endif

    vec3 lit = base.rgb * light + emission * texel.rgb * fragColor.rgb;
    float visibility = exp(-fogDensity * distance);
    finalColor = vec4(mix(fogColor, lit, clamp(visibility, 0.0, 1.0)), base.a);
}
