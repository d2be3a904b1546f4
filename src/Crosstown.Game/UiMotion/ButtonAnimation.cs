using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Hold feedback for a button: while a pointer is held down on it the button shrinks to 0.9 in a
/// tenth of a second, and it is back at full size the frame after release. Both ignore the time
/// scale, so the feedback works on the pause page too. Sits beside the object's <see cref="Button"/>.
/// </summary>
public sealed class ButtonAnimation : Component
{
    private const float ShrunkScale = 0.9f;
    private const float ShrinkSeconds = 0.1f;

    public Ease PressEase = Ease.Linear;

    private Button? _button;
    private Action? _down;
    private Action? _up;
    private bool _pressed;
    private bool _shownDown;

    /// <summary>True while the button is shown shrunk.</summary>
    public bool IsShownDown => _shownDown;

    protected override void OnCreate() => ListenToButton();

    // Again on the first frame: code that builds a live object may add the button after this component.
    protected override void OnStart() => ListenToButton();

    /// <summary>A pointer went down on the button.</summary>
    public void OnPointerDown() => _pressed = true;

    /// <summary>The pointer that went down on the button came up.</summary>
    public void OnPointerUp() => _pressed = false;

    // One tween per change of state, so a long hold starts no further tweens.
    protected override void OnUpdate()
    {
        if (_pressed && !_shownDown)
        {
            ButtonDownAnim();
        }
        else if (!_pressed && _shownDown)
        {
            ButtonUpAnim();
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null && _down is not null && _up is not null)
        {
            _button.OnPointerDown.RemoveListener(_down);
            _button.OnPointerUp.RemoveListener(_up);
        }
    }

    private void ListenToButton()
    {
        if (_button is not null)
        {
            return;
        }

        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _down = OnPointerDown;
            _up = OnPointerUp;
            _button.OnPointerDown.AddListener(_down);
            _button.OnPointerUp.AddListener(_up);
        }
    }

    private void ButtonDownAnim()
    {
        _shownDown = true;
        var depth = Transform.LocalScale.Z;
        Tween.Scale(GameObject, new Vector3(ShrunkScale, ShrunkScale, depth), ShrinkSeconds).Ease(PressEase).IgnoreTimeScale();
    }

    private void ButtonUpAnim()
    {
        _shownDown = false;
        var depth = Transform.LocalScale.Z;
        Tween.Scale(GameObject, new Vector3(1f, 1f, depth), 0f).Ease(PressEase).IgnoreTimeScale();
    }
}
