using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Draws the eye to one of a page's buttons: each time the page opens one of <see cref="Buttons"/>,
/// chosen at random, wobbles without end until the page closes.
/// </summary>
public sealed class RandomButtonWobble : Component
{
    private const float WobbleSeconds = 0.35f;
    private const float WobbleScale = 1.1f;

    public GameObject[] Buttons = [];

    private int _chosen;

    /// <summary>Index in <see cref="Buttons"/> of the button chosen at the last enable.</summary>
    public int Chosen => _chosen;

    protected override void OnEnable()
    {
        if (Buttons.Length == 0)
        {
            return;
        }

        _chosen = Rng.Range(0, Buttons.Length);
        var chosen = Buttons[_chosen];
        var depth = chosen.Transform.LocalScale.Z;
        Tween.Scale(chosen, new Vector3(WobbleScale, WobbleScale, depth), WobbleSeconds).Ease(Ease.InElastic).PingPong();
    }

    protected override void OnDisable()
    {
        if (Buttons.Length == 0)
        {
            return;
        }

        var chosen = Buttons[_chosen];
        Tween.CancelAll(chosen);
        chosen.Transform.LocalScale = Vector3.One;
    }
}
