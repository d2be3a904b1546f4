using Crosstown.Engine.Core;
using Crosstown.Engine.Platform;

namespace Crosstown.Game.Objectives;

/// <summary>Sits on the passenger figure and drives its animator: the walk and three idle variants.</summary>
public sealed class AnimationHandler : Component
{
    /// <summary>The figure's animator.</summary>
    public FigureAnimator anim_Char = null!;

    public void WalkToCar() => anim_Char.SetTrigger(FigureAnimator.WalkTrigger);

    /// <summary>Enters one of the three idles, drawn uniformly.</summary>
    public void RandomIdle()
    {
        anim_Char.SetInteger(FigureAnimator.IdleTypeParameter, Rng.Range(0, 3));
        anim_Char.SetTrigger(FigureAnimator.IdleTrigger);
    }
}
