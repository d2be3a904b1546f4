using Crosstown.Engine.Core;
using Crosstown.Vehicles;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Slows the damage target as its damage bar empties: a battered car limps, so every hit makes the
/// next one easier to land, and a chase that has worn it down is not lost to one missed corner.
/// </summary>
public sealed class BatteredPace : Component
{
    /// <summary>The share of its full pace the target keeps with an empty bar.</summary>
    public const float WreckedPace = 0.7f;

    /// <summary>The target's damage, read each step.</summary>
    public DamageTarget Target = null!;

    /// <summary>The target's driver, whose straight and corner speeds are set from the damage.</summary>
    public AiDriver Driver = null!;

    /// <summary>Speed on straights with a full bar, km/h.</summary>
    public float StraightSpeed;

    /// <summary>Speed through a right-angle corner with a full bar, km/h.</summary>
    public float TurnSpeed;

    protected override void OnFixedUpdate()
    {
        if (Target.DamageBarFill is not { IsAlive: true } bar)
        {
            return;
        }

        var pace = WreckedPace + ((1f - WreckedPace) * Math.Clamp(bar.FillAmount, 0f, 1f));
        Driver.TargetSpeed = StraightSpeed * pace;
        Driver.CornerSpeed = TurnSpeed * pace;
    }
}
