using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Fades its object's text (or, without one, its image) in <see cref="Delay"/> seconds after each
/// enable; with <see cref="Loop"/> it then blinks, one cycle every <see cref="WaitTime"/> +
/// <see cref="Duration"/> seconds. The waits run in game time, the fades in real time. Only the
/// drawn opacity changes, never the graphic's colour.
/// </summary>
public sealed class CrossFade : Component
{
    /// <summary>Seconds of each fade.</summary>
    public float Duration = 0.5f;

    /// <summary>Seconds from the enable to the first fade-in.</summary>
    public float Delay = 0.5f;

    /// <summary>Seconds from the start of a fade-in to the start of the next fade-out, when blinking.</summary>
    public float WaitTime = 1f;

    public bool Loop;

    private Image? _image;
    private Text? _text;

    private Graphic? Faded => _text is not null ? _text : _image;

    protected override void OnCreate()
    {
        _image = GetComponent<Image>();
        _text = GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        Invoke(nameof(FadeIn), Delay);
        Faded?.CrossFadeAlpha(0f, 0f, true);
    }

    public void FadeIn()
    {
        Faded?.CrossFadeAlpha(1f, Duration, true);
        if (Loop)
        {
            Invoke(nameof(FadeOut), WaitTime);
        }
    }

    public void FadeOut()
    {
        Faded?.CrossFadeAlpha(0f, Duration, true);
        Invoke(nameof(FadeIn), Duration);
    }

    protected override void OnDisable() => Faded?.CrossFadeAlpha(1f, Duration, true);
}
