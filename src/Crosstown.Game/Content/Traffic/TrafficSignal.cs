using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// A traffic signal's stop line: its object carries the tag the traffic reads ("Greensignal",
/// "Orangesignal", "Redsignal") and cycles through them on game time, lighting the matching lamp.
/// Signals of one junction share the cycle; those of the crossing road run half a cycle later, and
/// every red lasts a little longer than the other road's green and orange so the junction clears.
/// </summary>
public sealed class TrafficSignal : Component
{
    private static readonly Color RedOn = new(1f, 0.08f, 0.05f);
    private static readonly Color OrangeOn = new(1f, 0.6f, 0.05f);
    private static readonly Color GreenOn = new(0.1f, 1f, 0.25f);
    private static readonly Color LampOff = new(0.12f, 0.12f, 0.12f);

    /// <summary>Seconds of green.</summary>
    public float greenSeconds = 8f;

    /// <summary>Seconds of orange after green.</summary>
    public float orangeSeconds = 2f;

    /// <summary>Seconds of red with every signal of the junction red, at each change of road.</summary>
    public float clearanceSeconds = 2f;

    /// <summary>Where in the cycle this signal is at game time 0, seconds.</summary>
    public float cycleOffset;

    public Renderer? redLamp;
    public Renderer? orangeLamp;
    public Renderer? greenLamp;

    private string _shown = string.Empty;

    /// <summary>Seconds of one full cycle: both roads' green and orange and two clearances.</summary>
    public float CycleSeconds => 2f * (greenSeconds + orangeSeconds + clearanceSeconds);

    /// <summary>The tag the signal shows at game time <paramref name="time"/>.</summary>
    public string TagAt(double time)
    {
        var cycle = CycleSeconds;
        var phase = (float)(((time + cycleOffset) % cycle + cycle) % cycle);
        if (phase < greenSeconds)
        {
            return MovingAICar.GreenSignalTag;
        }

        return phase < greenSeconds + orangeSeconds ? MovingAICar.OrangeSignalTag : MovingAICar.RedSignalTag;
    }

    protected override void OnStart() => Show(TagAt(Host.Time.FrameTime));

    protected override void OnUpdate()
    {
        var tag = TagAt(Host.Time.FrameTime);
        if (!ReferenceEquals(tag, _shown))
        {
            Show(tag);
        }
    }

    private void Show(string tag)
    {
        _shown = tag;
        GameObject.Tag = tag;
        Light(redLamp, ReferenceEquals(tag, MovingAICar.RedSignalTag) ? RedOn : LampOff);
        Light(orangeLamp, ReferenceEquals(tag, MovingAICar.OrangeSignalTag) ? OrangeOn : LampOff);
        Light(greenLamp, ReferenceEquals(tag, MovingAICar.GreenSignalTag) ? GreenOn : LampOff);
    }

    private static void Light(Renderer? lamp, Color colour)
    {
        if (lamp?.Material is { } material)
        {
            material.Color = colour;
        }
    }
}
