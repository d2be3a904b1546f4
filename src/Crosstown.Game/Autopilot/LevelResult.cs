using System.Globalization;

namespace Crosstown.Game.Autopilot;

/// <summary>How a level played by the autopilot ended.</summary>
/// <param name="Level">The level number, 1 to 25.</param>
/// <param name="Completed">The level-complete page opened.</param>
/// <param name="Seconds">Game seconds from taking the job to the end; the part of the countdown used on a timed level.</param>
/// <param name="Timer">The level's countdown in seconds, or null when it has none.</param>
/// <param name="Reason">Why the level was not completed; empty when it was.</param>
public sealed record LevelResult(int Level, bool Completed, float Seconds, int? Timer, string Reason)
{
    /// <summary>The report line: "level 7 complete in 84.2 s of 120 s", "level 1 complete in 40.0 s", or "level 7 failed: why".</summary>
    public override string ToString()
    {
        if (!Completed)
        {
            return string.Create(CultureInfo.InvariantCulture, $"level {Level} failed: {Reason}");
        }

        return Timer is { } timer
            ? string.Create(CultureInfo.InvariantCulture, $"level {Level} complete in {Seconds:0.0} s of {timer} s")
            : string.Create(CultureInfo.InvariantCulture, $"level {Level} complete in {Seconds:0.0} s");
    }
}
