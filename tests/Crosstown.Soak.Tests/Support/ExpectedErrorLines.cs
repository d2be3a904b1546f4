using Crosstown.Engine.Diagnostics;

namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// The game's own progress chatter that it writes at error level (the garage's buy-button check, the
/// level timer, the coins paid, the ad stand-in, the passenger's pop-ups). These lines are expected
/// in play; any other line at error level is a fault the player would meet.
/// </summary>
internal static class ExpectedErrorLines
{
    private static readonly string[] Exact =
    [
        "CheckBuyBtn__",
        "CheckBuyBtn__buybtnfalse",
        "CheckBuyBtn__buybtntrue",
        "------------ timer countdown",
        "Ad Show",
        "Interstitial requested",
        "Interstitial not ready",
        "No rewarded video available",
        "Dropped Passenger ....Show Level Complete;::: ",
        "Show PickUp PopUp Help with delay",
    ];

    private static readonly string[] Prefixes =
    [
        "---- CheckLevelType enableTimer=",
        "Coins___",
        "Reward earned: ",
        "Show Drop PopUp Help with delay",
    ];

    public static bool IsExpected(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return true;
        }

        if (Array.IndexOf(Exact, entry.Text) >= 0)
        {
            return true;
        }

        foreach (var prefix in Prefixes)
        {
            if (entry.Text.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
