using Crosstown.Engine.Core;

namespace Crosstown.Game.Traffic;

/// <summary>
/// Runs the city's traffic signals on game time. At each junction the north–south approaches and the
/// east–west approaches take turns: green, orange, then red while the other road has its green and
/// orange, with a short all-red between so the junction clears. Junctions start at different points
/// of the cycle so the city does not change all at once. A signal is touched only when its aspect changes.
/// </summary>
public sealed class SignalCycle : Component
{
    /// <summary>Seconds of green.</summary>
    public float GreenSeconds = 8f;

    /// <summary>Seconds of orange after green.</summary>
    public float OrangeSeconds = 2f;

    /// <summary>Seconds with every signal of a junction red, at each change of road.</summary>
    public float ClearanceSeconds = 2f;

    /// <summary>How far each further junction starts along the cycle, seconds.</summary>
    public float JunctionStagger = 5f;

    private TrafficSignalHead[] _heads = [];
    private float[] _offsets = [];

    /// <summary>Seconds of one full cycle: both roads' green and orange and two clearances.</summary>
    public float CycleSeconds => 2f * (GreenSeconds + OrangeSeconds + ClearanceSeconds);

    /// <summary>The signals to run; each one's place in the cycle follows from its junction and its road.</summary>
    public void SetSignals(IReadOnlyList<TrafficSignalHead> heads)
    {
        ArgumentNullException.ThrowIfNull(heads);
        _heads = [.. heads];
        _offsets = new float[_heads.Length];
        for (var i = 0; i < _heads.Length; i++)
        {
            var head = _heads[i];
            var crossing = MathF.Abs(MathF.Sin(head.ApproachHeading * MathF.PI / 180f)) > 0.5f;
            _offsets[i] = (head.JunctionIndex * JunctionStagger) + (crossing ? CycleSeconds * 0.5f : 0f);
        }

        if (IsActiveAndEnabled)
        {
            Apply();
        }
    }

    public IReadOnlyList<TrafficSignalHead> Signals => _heads;

    /// <summary>What signal <paramref name="index"/> shows at game time <paramref name="time"/>.</summary>
    public SignalAspect AspectAt(int index, double time)
    {
        var cycle = CycleSeconds;
        var phase = (float)((((time + _offsets[index]) % cycle) + cycle) % cycle);
        if (phase < GreenSeconds)
        {
            return SignalAspect.Green;
        }

        return phase < GreenSeconds + OrangeSeconds ? SignalAspect.Orange : SignalAspect.Red;
    }

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var now = Host.Time.FrameTime;
        for (var i = 0; i < _heads.Length; i++)
        {
            var aspect = AspectAt(i, now);
            if (_heads[i].Aspect != aspect || !_heads[i].GameObject.CompareTag(TagOf(aspect)))
            {
                _heads[i].Show(aspect);
            }
        }
    }

    private static string TagOf(SignalAspect aspect) => aspect switch
    {
        SignalAspect.Red => TrafficSignalHead.RedTag,
        SignalAspect.Orange => TrafficSignalHead.OrangeTag,
        _ => TrafficSignalHead.GreenTag,
    };
}
