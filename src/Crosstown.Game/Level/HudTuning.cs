using Crosstown.Engine.Rendering;
using Crosstown.Game.Session;

namespace Crosstown.Game.Level;

/// <summary>
/// The heads-up display's numbers and colours in one place: when the countdown warns, how the race
/// standing reads, and the words of the job card and the fail page.
/// </summary>
public static class HudTuning
{
    /// <summary>Seconds left from which the countdown turns amber: time to hurry.</summary>
    public const int HurrySeconds = 30;

    /// <summary>Seconds left from which the countdown is red: almost out.</summary>
    public const int LastSeconds = 10;

    /// <summary>Metres the distance to the finish is rounded to, so the figure reads steadily at speed.</summary>
    public const int FinishDistanceStep = 10;

    /// <summary>The countdown with time to spare.</summary>
    public static Color TimerColour => Color.White;

    /// <summary>The countdown from <see cref="HurrySeconds"/> left.</summary>
    public static Color HurryColour => new(1f, 0.72f, 0.1f, 1f);

    /// <summary>The countdown from <see cref="LastSeconds"/> left: pure red.</summary>
    public static Color LastSecondsColour => new(1f, 0f, 0f, 1f);

    /// <summary>The race standing while the player leads.</summary>
    public static Color LeadingColour => new(1f, 0.84f, 0.2f, 1f);

    /// <summary>The race standing while the opponent leads.</summary>
    public static Color TrailingColour => new(0.85f, 0.87f, 0.9f, 1f);

    public const string First = "1ST";

    public const string Second = "2ND";

    public const string NoTimeLimit = "NO TIME LIMIT";

    /// <summary>The job card's time line, the countdown's time following it.</summary>
    public const string TimeLimit = "TIME LIMIT  ";

    /// <summary>The job card's reward line, the coins following it.</summary>
    public const string Reward = "REWARD  ";

    /// <summary>The job's task in a few words, as the job card heads its description.</summary>
    public static string TaskName(Data.LevelTaskKind task, bool crates) => task switch
    {
        Data.LevelTaskKind.CheckPoint => crates ? "SMASH THE CRATES" : "CHECKPOINT RUN",
        Data.LevelTaskKind.Pickup => "TAXI FARE",
        Data.LevelTaskKind.Racing => "STREET RACE",
        Data.LevelTaskKind.DamageAi => "TAKE DOWN THE TARGET",
        _ => "DELIVERY",
    };

    /// <summary>What the fail page says about why the level was lost.</summary>
    public static string FailReason(LevelFailReason reason) => reason switch
    {
        LevelFailReason.TimeRanOut => "Time ran out before the job was done.",
        LevelFailReason.OpponentWon => "Your opponent crossed the finish line first.",
        _ => "You gave up this run of the level.",
    };
}
