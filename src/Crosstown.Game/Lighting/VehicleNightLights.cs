using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Lighting;

/// <summary>
/// A vehicle's lamps after dark: headlight beams and the glare of their glass, dim red tail lamps,
/// and brake glows grown large enough to read down the street. Switched when the lamps go on or
/// off, not every frame.
/// </summary>
public sealed class VehicleNightLights : Component
{
    /// <summary>How much larger the brake glows are after dark.</summary>
    public const float BrakeGlowAtNight = 1.9f;

    /// <summary>The beams: spot lights for the player, pools of light on the road for the others.</summary>
    public GameObject[] beams = [];

    /// <summary>The glare of the headlamps' glass.</summary>
    public GameObject[] glare = [];

    /// <summary>The tail lamps' steady glow.</summary>
    public GameObject[] tailGlows = [];

    /// <summary>The brake glows (switched by the brake lights' own code), grown after dark.</summary>
    public SpriteRenderer[] brakeGlows = [];

    private Vector2[] _brakeSizes = [];
    private bool? _lampsOn;

    protected override void OnCreate()
    {
        _brakeSizes = new Vector2[brakeGlows.Length];
        for (var i = 0; i < brakeGlows.Length; i++)
        {
            _brakeSizes[i] = brakeGlows[i].Size;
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
        SwitchAll(beams, on);
        SwitchAll(glare, on);
        SwitchAll(tailGlows, on);
        for (var i = 0; i < brakeGlows.Length; i++)
        {
            brakeGlows[i].Size = on ? _brakeSizes[i] * BrakeGlowAtNight : _brakeSizes[i];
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
