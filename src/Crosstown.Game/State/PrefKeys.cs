namespace Crosstown.Game.State;

/// <summary>
/// The names of the four main keys of the preference store. Every reader and writer of these keys
/// goes through them, so a misspelt key is a compile error rather than a silently empty value.
/// </summary>
public static class PrefKeys
{
    /// <summary>Coins the player holds: an integer, never below 0.</summary>
    public const string TotalCoins = "totalCoins";

    /// <summary>Which garage vehicles are owned: 18 characters, each "0" or "1" (see <see cref="VehicleOwnership"/>).</summary>
    public const string VehiclePurchased = "vehiclePurchased";

    /// <summary>The number of the highest level the player may start: an integer from 1 to 26 (see <see cref="LevelProgress"/>).</summary>
    public const string LevelUnlocked = "levelUnlocked";

    /// <summary>Whether the garage's share action was used: the text "false" or "true".</summary>
    public const string IsShareDone = "isShareDone";
}
