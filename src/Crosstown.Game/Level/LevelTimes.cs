using System.Globalization;

namespace Crosstown.Game.Level;

/// <summary>What the level-complete page shows of time: this run's, the level's best, and whether this run set it.</summary>
/// <param name="Seconds">This run's time, job taken to completion; null when the job was never taken.</param>
/// <param name="Best">The level's best time after this run; null when none is kept.</param>
/// <param name="IsNewBest">This run beat the kept best (or there was none) and is kept now.</param>
public sealed record LevelTimes(float? Seconds, float? Best, bool IsNewBest)
{
    /// <summary>What a page shows for a time that does not exist.</summary>
    public const string NoTime = "-";

    /// <summary>Minutes, seconds and tenths, as "1:23.4" or "0:09.0"; the tenths are cut, never rounded up, so a time shown is never better than the time driven.</summary>
    public static string Format(float? seconds)
    {
        if (seconds is not { } value || !float.IsFinite(value) || value < 0f)
        {
            return NoTime;
        }

        var tenths = (long)Math.Floor(value * 10.0);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
