using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.Lighting;

/// <summary>
/// The light of one time of day: the sun (or moon), the sky overhead and at the horizon, the fog
/// (the horizon's colour, so far streets melt into it), the ambient light from sky and ground, and
/// how much daylight there is, which decides whether the lamps are on.
/// </summary>
/// <param name="SunDirection">The way the sunlight travels.</param>
/// <param name="SunColor">Its colour.</param>
/// <param name="SunIntensity">Its strength, 1 = normal.</param>
/// <param name="Sky">The sky overhead.</param>
/// <param name="Horizon">The sky at the horizon, and the fog.</param>
/// <param name="FogDensity">Exponential fog per metre.</param>
/// <param name="Ambient">Light from the sky on every face turned up or sideways.</param>
/// <param name="GroundAmbient">Light from the ground on faces turned down.</param>
/// <param name="Daylight">1 at full day to 0 at night.</param>
public sealed record TimeOfDayLook(
    Vector3 SunDirection,
    Color SunColor,
    float SunIntensity,
    Color Sky,
    Color Horizon,
    float FogDensity,
    Color Ambient,
    Color GroundAmbient,
    float Daylight)
{
    public static TimeOfDayLook Day { get; } = new(
        new Vector3(0.45f, -1f, 0.3f),
        new Color(1f, 0.95f, 0.85f),
        1.1f,
        new Color(0.38f, 0.6f, 0.9f),
        new Color(0.72f, 0.82f, 0.93f),
        0.004f,
        new Color(0.45f, 0.45f, 0.5f),
        new Color(0.32f, 0.3f, 0.28f),
        1f);

    // The sun low in the west-south-west throws long shadows down the east-west streets.
    public static TimeOfDayLook Dusk { get; } = new(
        new Vector3(0.92f, -0.3f, 0.35f),
        new Color(1f, 0.62f, 0.36f),
        1.05f,
        new Color(0.22f, 0.26f, 0.48f),
        new Color(0.93f, 0.56f, 0.4f),
        0.0055f,
        new Color(0.33f, 0.29f, 0.36f),
        new Color(0.2f, 0.15f, 0.13f),
        0.4f);

    public static TimeOfDayLook Night { get; } = new(
        new Vector3(-0.35f, -0.85f, 0.4f),
        new Color(0.55f, 0.65f, 0.95f),
        0.32f,
        new Color(0.015f, 0.025f, 0.07f),
        new Color(0.07f, 0.09f, 0.17f),
        0.006f,
        new Color(0.12f, 0.14f, 0.22f),
        new Color(0.05f, 0.05f, 0.07f),
        0f);

    public static TimeOfDayLook For(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => Dusk,
        TimeOfDay.Night => Night,
        _ => Day,
    };

    /// <summary>Puts this light on <paramref name="host"/>'s world: its render settings and its <paramref name="sun"/>.</summary>
    public void Apply(EngineHost host, Light sun)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sun);
        var rendering = RenderingSystem.For(host);
        rendering.SkyColor = Sky;
        rendering.SkyHorizonColor = Horizon;
        rendering.FogColor = Horizon;
        rendering.FogDensity = FogDensity;
        rendering.AmbientLight = Ambient;
        rendering.GroundAmbientLight = GroundAmbient;
        rendering.Daylight = Daylight;
        sun.Type = LightType.Directional;
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(SunDirection), Vector3.UnitY);
    }
}
