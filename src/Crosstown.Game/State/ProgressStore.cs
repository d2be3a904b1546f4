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

    /// <summary>The underlying store; keys are read and written through the names of <see cref="GameEnum"/>.</summary>
    public Prefs Prefs { get; }

    /// <summary>
    /// Writes the first-run value of each of the four main keys that is missing, all in one write of
    /// the file; a key that exists is never changed. The page
    /// navigator runs it each time the "MainMenu" scene is created, so it does nothing after the first run.
    /// </summary>
    public void SetSavedDefaults()
    {
        // The missing keys go in together, in one write of the file.
        var ints = new List<KeyValuePair<string, int>>(2);
        var texts = new List<KeyValuePair<string, string>>(2);
        if (!Prefs.HasKey(GameEnum.totalCoins))
        {
            ints.Add(new(GameEnum.totalCoins, 0));
        }

        if (!Prefs.HasKey(GameEnum.vehiclePurchased))
        {
            texts.Add(new(GameEnum.vehiclePurchased, VehicleOwnership.FirstRunText));
        }

        var levelsSet = !Prefs.HasKey(GameEnum.levelUnlocked);
        if (levelsSet)
        {
            ints.Add(new(GameEnum.levelUnlocked, 1));
        }

        var shareSet = !Prefs.HasKey(GameEnum.isShareDone);
        if (shareSet)
        {
            texts.Add(new(GameEnum.isShareDone, "false"));
        }

        Prefs.SetAll(ints, texts);
        if (levelsSet)
        {
            Log.Info("totalLevelsStartSet::" + Prefs.GetInt(GameEnum.levelUnlocked).ToString(CultureInfo.InvariantCulture));
        }

        if (shareSet)
        {
            Log.Info("value__" + Prefs.GetString(GameEnum.isShareDone));
        }
    }

    /// <summary>The stored coin total as every page shows it: plain decimal digits, no separators, no unit.</summary>
    public string CoinText() => Prefs.GetInt(GameEnum.totalCoins).ToString(CultureInfo.InvariantCulture);
}
