using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Fades its object's text (or, without one, its image) in <see cref="delayTime"/> seconds after each
/// enable; with <see cref="loop"/> it then blinks, one cycle every <see cref="waitTime"/> +
/// <see cref="duration"/> seconds. The waits run in game time, the fades in real time. Only the
/// drawn opacity changes, never the graphic's colour.
/// </summary>
public sealed class CrossFade : Component
{
    /// <summary>Seconds of each fade.</summary>
    public float duration = 0.5f;

    /// <summary>Seconds from the enable to the first fade-in.</summary>
    public float delayTime = 0.5f;

    /// <summary>Seconds from the start of a fade-in to the start of the next fade-out, when blinking.</summary>
    public float waitTime = 1f;

    public bool loop;

    private Image? image;
    private Text? text;

    private Graphic? Faded => text is not null ? text : image;

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        text = GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        Invoke(nameof(FadeIn), delayTime);
        Faded?.CrossFadeAlpha(0f, 0f, true);
    }

    public void FadeIn()
    {
        Faded?.CrossFadeAlpha(1f, duration, true);
        if (loop)
        {
            Invoke(nameof(FadeOut), waitTime);
        }
    }

    public void FadeOut()
    {
        Faded?.CrossFadeAlpha(0f, duration, true);
        Invoke(nameof(FadeIn), duration);
    }

    protected override void OnDisable() => Faded?.CrossFadeAlpha(1f, duration, true);
}
