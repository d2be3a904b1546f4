using System.Numerics;

namespace Crosstown.Desktop.Rendering;

/// <summary>What stays the same for a whole camera pass, in the drawing frame: the eye, the sun, the ambient light and the fog.</summary>
/// <param name="Eye">The camera position, world metres.</param>
/// <param name="SunDirection">The way the sunlight travels.</param>
/// <param name="SunColor">Sun colour times intensity, linear 0–1 per channel.</param>
/// <param name="SkyAmbient">Light on faces looking up, 0–1 per channel.</param>
/// <param name="GroundAmbient">Light on faces looking down, 0–1 per channel.</param>
/// <param name="FogColor">Fog colour, 0–1 per channel.</param>
/// <param name="FogDensity">Exponential density per metre; 0 for no fog.</param>
internal readonly record struct SceneLighting(
    Vector3 Eye,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    float FogDensity);
