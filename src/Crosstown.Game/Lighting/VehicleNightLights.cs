using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Lighting;

/// <summary>
/// A vehicle's lamps after dark: headlight beams and the glare of their glass, dim red tail lamps,
/// and brake glows grown large enough to read down the street. The beams give no light by day
/// rather than being switched off, so the scene holds the same lights at every hour. Switched when
/// the lamps go on or off, not every frame.
/// </summary>
public sealed class VehicleNightLights : Component
{
    /// <summary>How much larger the brake glows are after dark.</summary>
    public const float BrakeGlowAtNight = 1.9f;

    /// <summary>The player's headlights: spot lights, at this strength after dark and none by day.</summary>
    public Light[] Spots = [];

    /// <summary>How strong the spot lights shine after dark.</summary>
    public float SpotIntensity = 2.2f;

    /// <summary>The pool of light on the road ahead of the other vehicles: its own material, black by day.</summary>
    public Material? Beam;

    /// <summary>The glare of the headlamps' glass.</summary>
    public GameObject[] Glare = [];

    /// <summary>The tail lamps' steady glow.</summary>
    public GameObject[] TailGlows = [];

    /// <summary>The brake glows (switched by the brake lights' own code), grown after dark.</summary>
    public SpriteRenderer[] BrakeGlows = [];

    private Vector2[] _brakeSizes = [];
    private bool? _lampsOn;

    protected override void OnCreate()
    {
        _brakeSizes = new Vector2[BrakeGlows.Length];
        for (var i = 0; i < BrakeGlows.Length; i++)
        {
            _brakeSizes[i] = BrakeGlows[i].Size;
        }
    }

    protected override void OnEnable()
    {
        _lampsOn = null;
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var on = RenderingSystem.For(Host).LampsOn;
        if (on == _lampsOn)
        {
            return;
        }

        _lampsOn = on;
        foreach (var spot in Spots)
        {
            spot.Intensity = on ? SpotIntensity : 0f;
        }

        if (Beam is not null)
        {
            Beam.Color = on ? Color.White : Color.Black;
        }

        SwitchAll(Glare, on);
        SwitchAll(TailGlows, on);
        for (var i = 0; i < BrakeGlows.Length; i++)
        {
            BrakeGlows[i].Size = on ? _brakeSizes[i] * BrakeGlowAtNight : _brakeSizes[i];
        }
    }

    private static void SwitchAll(GameObject[] objects, bool on)
    {
        foreach (var item in objects)
        {
            item.SetActive(on);
        }
    }
}
