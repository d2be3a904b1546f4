using Crosstown.Engine.Core;
using Crosstown.Engine.Platform;

namespace Crosstown.Game.Objectives;

/// <summary>Sits on the passenger figure and drives its animator: the walk and three idle variants.</summary>
public sealed class PassengerAnimation : Component
{
    /// <summary>The figure's animator.</summary>
    public FigureAnimator Animator = null!;

    public void WalkToCar() => Animator.SetTrigger(FigureAnimator.WalkTrigger);

    /// <summary>Enters one of the three idles, drawn uniformly.</summary>
    public void RandomIdle()
    {
        Animator.SetInteger(FigureAnimator.IdleTypeParameter, Rng.Range(0, 3));
        Animator.SetTrigger(FigureAnimator.IdleTrigger);
    }
}
