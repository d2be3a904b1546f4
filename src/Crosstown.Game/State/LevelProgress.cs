namespace Crosstown.Game.State;

/// <summary>
/// The unlocked-level counter stored under <see cref="PrefKeys.LevelUnlocked"/>: level L can be
/// started when L is at most the counter. Completing the last level lifts it to one above the
/// number of levels, which every reader treats as all levels open.
/// </summary>
public static class LevelProgress
{
    /// <summary>Levels are numbered 1 to this.</summary>
    public const int LevelCount = 25;

    /// <summary>
    /// The counter after completing <paramref name="levelNumber"/> with <paramref name="storedCount"/>
    /// stored: one more when the level is not below the counter, else unchanged. There is no upper clamp.
    /// </summary>
    public static int CountAfterCompleting(int storedCount, int levelNumber) =>
        storedCount > levelNumber ? storedCount : storedCount + 1;

    /// <summary>How many levels a counter opens: at most <see cref="LevelCount"/>, so no reader reaches past the last level.</summary>
    public static int OpenLevels(int storedCount) => Math.Clamp(storedCount, 0, LevelCount);

    /// <summary>Whether level <paramref name="levelNumber"/> may be started with <paramref name="storedCount"/> stored.</summary>
    public static bool IsOpen(int storedCount, int levelNumber) =>
        levelNumber >= 1 && levelNumber <= OpenLevels(storedCount);
}
