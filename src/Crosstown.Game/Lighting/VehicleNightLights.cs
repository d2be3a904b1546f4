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
    public GameObject[] Beams = [];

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
        SwitchAll(Beams, on);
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
