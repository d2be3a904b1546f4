using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Traffic;

/// <summary>
/// One approach's traffic signal: the object whose tag ("Redsignal", "Orangesignal",
/// "Greensignal") the traffic reads, facing the cars that drive towards the junction on that
/// approach, with a solid sensing box across their lane for their rays. The three lamps are
/// glow sprites of their own, switched on while they show; the unlit lenses are part of the
/// merged post and housing, so a signal adds no draw call.
/// </summary>
public sealed class TrafficSignalHead : Component
{
    public const string RedTag = "Redsignal";
    public const string OrangeTag = "Orangesignal";
    public const string GreenTag = "Greensignal";

    public SpriteRenderer? Red { get; set; }

    public SpriteRenderer? Orange { get; set; }

    public SpriteRenderer? Green { get; set; }

    /// <summary>The junction this signal stands at.</summary>
    public int JunctionIndex { get; set; }

    /// <summary>The compass heading of the cars this signal stops, degrees (its own heading is the opposite).</summary>
    public float ApproachHeading { get; set; }

    /// <summary>What it shows now.</summary>
    public SignalAspect Aspect { get; private set; }

    /// <summary>Shows <paramref name="aspect"/>: the matching tag and lamp, the other two lamps off.</summary>
    public void Show(SignalAspect aspect)
    {
        Aspect = aspect;
        GameObject.Tag = aspect switch
        {
            SignalAspect.Red => RedTag,
            SignalAspect.Orange => OrangeTag,
            _ => GreenTag,
        };
        Red?.GameObject.SetActive(aspect == SignalAspect.Red);
        Orange?.GameObject.SetActive(aspect == SignalAspect.Orange);
        Green?.GameObject.SetActive(aspect == SignalAspect.Green);
    }
}
