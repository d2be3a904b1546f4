using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;

namespace Crosstown.Game.State;

/// <summary>
/// The game's view of the persistent preference store: the store itself, reachable from every
/// component through <see cref="Current"/>, the first-run initialisation and the coin text that
/// every coin display shows.
/// </summary>
/// <remarks>
/// It joins the engine host as a subsystem, so each host (the program's one, or a test's) carries
/// its own store and parallel tests never share saved progress.
/// </remarks>
public sealed class ProgressStore : IEngineSubsystem
{
    public ProgressStore(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Prefs = prefs;
    }

    /// <summary>The preference store of the running host.</summary>
    /// <exception cref="InvalidOperationException">No host runs on this thread, or it has no store.</exception>
    public static ProgressStore Current =>
        EngineHost.Current?.GetSubsystem<ProgressStore>()
        ?? throw new InvalidOperationException("No progress store: add a ProgressStore to the engine host before the game's scenes run.");

    /// <summary>The underlying store; keys are read and written through the names of <see cref="PrefKeys"/>.</summary>
    public Prefs Prefs { get; }

    /// <summary>
    /// Writes the first-run value of each of the four main keys that is missing, in the order
    /// coins, ownership, level counter, share flag; a key that exists is never changed. The page
    /// navigator runs it each time the "MainMenu" scene is created, so it does nothing after the first run.
    /// </summary>
    public void SetSavedDefaults()
    {
        if (!Prefs.HasKey(PrefKeys.TotalCoins))
        {
            Prefs.SetInt(PrefKeys.TotalCoins, 0);
        }

        if (!Prefs.HasKey(PrefKeys.VehiclePurchased))
        {
            Prefs.SetString(PrefKeys.VehiclePurchased, VehicleOwnership.FirstRunText);
        }

        if (!Prefs.HasKey(PrefKeys.LevelUnlocked))
        {
            Prefs.SetInt(PrefKeys.LevelUnlocked, 1);
            Log.Info("totalLevelsStartSet::" + Prefs.GetInt(PrefKeys.LevelUnlocked).ToString(CultureInfo.InvariantCulture));
        }

        if (!Prefs.HasKey(PrefKeys.IsShareDone))
        {
            Prefs.SetString(PrefKeys.IsShareDone, "false");
            Log.Info("value__" + Prefs.GetString(PrefKeys.IsShareDone));
        }
    }

    /// <summary>The stored coin total as every page shows it: plain decimal digits, no separators, no unit.</summary>
    public string CoinText() => Prefs.GetInt(PrefKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
}
