using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Brings a page's elements in one after another when the page opens: <see cref="buttons"/> grow
/// from nothing, <see cref="moveBtns"/> slide up from far below. Object i of either list starts at
/// (<see cref="delay"/> + i) × <see cref="buttonQueDelay"/> seconds of game time.
/// </summary>
public sealed class ScaleMe : Component
{
    private const float BelowScreen = -1000f;

    public GameObject[] buttons = [];

    public GameObject[] moveBtns = [];

    /// <summary>Seconds each element takes to arrive.</summary>
    public float time = 0.5f;

    /// <summary>The cascade slot of the first element, counted in <see cref="buttonQueDelay"/> steps.</summary>
    public float delay = 1f;

    /// <summary>Seconds between two slots of the cascade.</summary>
    public float buttonQueDelay = 0.2f;

    public Ease easetype = Ease.OutBack;

    protected override void OnEnable()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            var depth = button.Transform.LocalScale.Z;
            Tween.ScaleFrom(button, new Vector3(0f, 0f, depth), time).Delay(SlotDelay(i)).Ease(easetype);
        }

        for (var i = 0; i < moveBtns.Length; i++)
        {
            Tween.MoveFromY(moveBtns[i], BelowScreen, time).Delay(SlotDelay(i)).Ease(easetype);
        }
    }

    // The grow-in tweens run on while the page is closed; full size here keeps a page that closes
    // mid-cascade from reopening with its buttons stuck part-grown.
    protected override void OnDisable()
    {
        foreach (var button in buttons)
        {
            button.Transform.LocalScale = Vector3.One;
        }
    }

    private float SlotDelay(int index) => (delay + index) * buttonQueDelay;
}
