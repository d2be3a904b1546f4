using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Draws the eye to one of a page's buttons: each time the page opens one of <see cref="buttons"/>,
/// chosen at random, wobbles without end until the page closes.
/// </summary>
public sealed class RandomButtonsTween : Component
{
    private const float WobbleSeconds = 0.35f;
    private const float WobbleScale = 1.1f;

    public GameObject[] buttons = [];

    private int randomNum;

    /// <summary>Index in <see cref="buttons"/> of the button chosen at the last enable.</summary>
    public int RandomNum => randomNum;

    protected override void OnEnable()
    {
        if (buttons.Length == 0)
        {
            return;
        }

        randomNum = Rng.Range(0, buttons.Length);
        var chosen = buttons[randomNum];
        var depth = chosen.Transform.LocalScale.Z;
        Tween.Scale(chosen, new Vector3(WobbleScale, WobbleScale, depth), WobbleSeconds).Ease(Ease.InElastic).PingPong();
    }

    protected override void OnDisable()
    {
        if (buttons.Length == 0)
        {
            return;
        }

        var chosen = buttons[randomNum];
        Tween.CancelAll(chosen);
        chosen.Transform.LocalScale = Vector3.One;
    }
}
