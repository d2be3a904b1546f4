using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Brings a page's elements in one after another when the page opens: <see cref="GrowIn"/> grow
/// from nothing, <see cref="SlideIn"/> slide up from far below. Object i of either list starts at
/// (<see cref="Delay"/> + i) × <see cref="Stagger"/> seconds of game time.
/// </summary>
public sealed class StaggeredEntrance : Component
{
    private const float BelowScreen = -1000f;

    public GameObject[] GrowIn = [];

    public GameObject[] SlideIn = [];

    /// <summary>Seconds each element takes to arrive.</summary>
    public float Seconds = 0.5f;

    /// <summary>The cascade slot of the first element, counted in <see cref="Stagger"/> steps.</summary>
    public float Delay = 1f;

    /// <summary>Seconds between two slots of the cascade.</summary>
    public float Stagger = 0.2f;

    public Ease GrowEase = Ease.OutBack;

    protected override void OnEnable()
    {
        for (var i = 0; i < GrowIn.Length; i++)
        {
            var button = GrowIn[i];
            var depth = button.Transform.LocalScale.Z;
            Tween.ScaleFrom(button, new Vector3(0f, 0f, depth), Seconds).Delay(SlotDelay(i)).Ease(GrowEase);
        }

        for (var i = 0; i < SlideIn.Length; i++)
        {
            Tween.MoveFromY(SlideIn[i], BelowScreen, Seconds).Delay(SlotDelay(i)).Ease(GrowEase);
        }
    }

    // The grow-in tweens run on while the page is closed; full size here keeps a page that closes
    // mid-cascade from reopening with its buttons stuck part-grown.
    protected override void OnDisable()
    {
        foreach (var button in GrowIn)
        {
            button.Transform.LocalScale = Vector3.One;
        }
    }

    private float SlotDelay(int index) => (Delay + index) * Stagger;
}
