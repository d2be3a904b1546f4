using System.Numerics;
using Crosstown.Game.Lighting;

namespace Crosstown.Game.Data;

/// <summary>One level as the level data describes it. Only the part of its task kind is set.</summary>
/// <param name="Number">1 to 25.</param>
/// <param name="Task">The level's task.</param>
/// <param name="Start">Where the player's vehicle is placed at the start.</param>
/// <param name="JobArea">The centre of the job-start area, on the road.</param>
/// <param name="JobText">The job description shown in the job pop-up.</param>
/// <param name="Timer">Seconds of the countdown, or null when the level has none.</param>
/// <param name="Reward">Coins paid for completing the level.</param>
/// <param name="Finish">The finish trigger (reach-the-destination), the finish point (checkpoint course) or the finish line (race); null for the other tasks.</param>
/// <param name="Course">Checkpoint levels only.</param>
/// <param name="Taxi">Taxi levels only.</param>
/// <param name="Race">Race levels only.</param>
/// <param name="Target">Damage levels only.</param>
/// <param name="TimeOfDay">When the level is played: day (the default), dusk or night.</param>
public sealed record LevelDefinition(
    int Number,
    LevelTaskKind Task,
    Pose Start,
    Vector3 JobArea,
    string JobText,
    int? Timer,
    int Reward,
    Vector3? Finish,
    CourseDefinition? Course,
    TaxiDefinition? Taxi,
    RaceDefinition? Race,
    DamageTargetDefinition? Target,
    TimeOfDay TimeOfDay = TimeOfDay.Day)
{
    /// <summary>Whether the level runs a countdown.</summary>
    public bool EnableTimer => Timer is not null;

    /// <summary>The countdown's seconds at the start; 0 without a countdown.</summary>
    public int TimeToReach => Timer ?? 0;
}
