using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.UI;

/// <summary>
/// Something the UI draws: an image, a text or a camera picture, inside its object's
/// <see cref="RectTransform"/>. Drawn opacity = colour alpha × <see cref="FadeAlpha"/> × the alpha of
/// every <see cref="CanvasGroup"/> above it. Graphics draw in hierarchy order, depth first: a later
/// sibling draws over an earlier one, a child over its parent.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeIgnoresTimeScale;

    /// <summary>Multiplied with the picture; its alpha is the element's own opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The drawn-opacity multiplier that <see cref="CrossFadeAlpha"/> animates, 0–1. It never changes
    /// <see cref="Color"/>.
    /// </summary>
    public float FadeAlpha { get; private set; } = 1f;

    /// <summary>
    /// Whether this graphic catches the pointer and so hides what lies under it from the pointer,
    /// whatever its colour's alpha (a clear image makes an invisible hit area). Only a canvas group at
    /// alpha 0 or one that does not block lets the pointer through.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills; added to the object when missing.</summary>
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic belongs to (nearest above it), or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The opacity the backend draws with: colour alpha × fade alpha × canvas-group alphas.</summary>
    public float DrawnAlpha => Color.A * FadeAlpha * CanvasGroup.EffectiveAlpha(GameObject);

    internal bool IsFading { get; private set; }

    /// <summary>
    /// Fades the drawn opacity multiplier from its current value to <paramref name="alpha"/> over
    /// <paramref name="seconds"/>, linearly, replacing any fade in progress. With
    /// <paramref name="ignoreTimeScale"/> the fade runs on real time and goes on while the game is paused.
    /// A duration of 0, or a graphic that is not running, takes the new value at once. The fade advances
    /// after the tweens of each frame.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float seconds, bool ignoreTimeScale)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);

        // Asked while the object is being switched off (another component's disabling step), the fade
        // could never run: it lands at once, as on any graphic that is not running.
        if (seconds <= 0f || !IsAlive || !Enabled || !GameObject.ActiveInHierarchy)
        {
            FadeAlpha = alpha;
            StopFade();
            return;
        }

        _fadeFrom = FadeAlpha;
        _fadeTo = alpha;
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _fadeIgnoresTimeScale = ignoreTimeScale;
        if (!IsFading)
        {
            IsFading = true;
            UiSystem.For(Host).StartFade(this);
        }
    }

    /// <summary>Advances the fade; false once it has finished.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        _fadeElapsed += _fadeIgnoresTimeScale ? unscaledDelta : scaledDelta;
        var t = Math.Min(1f, _fadeElapsed / _fadeDuration);
        FadeAlpha = _fadeFrom + ((_fadeTo - _fadeFrom) * t);
        if (t >= 1f)
        {
            IsFading = false;
            return false;
        }

        return true;
    }

    private void StopFade()
    {
        if (IsFading)
        {
            IsFading = false;
            UiSystem.For(Host).StopFade(this);
        }
    }

    /// <summary>Sizes itself from the rectangle, which it adds when the object has none.</summary>
    protected internal sealed override void OnCreate() => _ = Rect;

    protected internal sealed override void OnEnable() => UiSystem.For(Host).Add(this);

    protected internal sealed override void OnDisable()
    {
        // A fade does not run on a hidden graphic; it holds the value reached.
        StopFade();
        UiSystem.For(Host).Remove(this);
    }
}
