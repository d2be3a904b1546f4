using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;

namespace Crosstown.Game.State;

/// <summary>
/// The game's view of the persistent preference store: the store itself, reachable from every
/// component through <see cref="Current"/>, the first-run initialisation, the coin text that every
/// coin display shows, and the writes of progress, each made so it merges with another game's.
/// </summary>
/// <remarks>
/// It joins the engine host as a subsystem, so each host (the program's one, or a test's) carries
/// its own store and parallel tests never share saved progress.
/// <para>
/// Progress never goes backwards when two games share a data folder: coins are credited and spent
/// as additions to what the file holds, the level counter only rises, and a vehicle once owned stays
/// owned (see <see cref="Prefs.AddInt"/>, <see cref="Prefs.RaiseInt"/>, <see cref="Prefs.MarkFlags"/>).
/// </para>
/// <para>
/// Opening it repairs the progress keys a hand or an older build left out of range, one warning
/// each naming the key, what it held and what is used: the coin total within 0 to
/// <see cref="int.MaxValue"/>, the level counter within 1 to 26, the ownership text 18 flags with the
/// first vehicle owned. A key of the wrong kind is read as its own kind when its meaning is plain
/// (the text "7" for the counter), else takes its first-run value.
/// </para>
/// </remarks>
public sealed class ProgressStore : IEngineSubsystem
{
    /// <summary>The counter once every level is done: one past the last.</summary>
    public const int AllLevelsDone = LevelProgress.LevelCount + 1;

    // A repair line shows what was stored, not all of a megabyte of it.
    private const int ShownLength = 60;

    public ProgressStore(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        Prefs = prefs;
        RepairStoredValues();
    }

    /// <summary>The preference store of the running host.</summary>
    /// <exception cref="InvalidOperationException">No host runs on this thread, or it has no store.</exception>
    public static ProgressStore Current =>
        EngineHost.Current?.GetSubsystem<ProgressStore>()
        ?? throw new InvalidOperationException("No progress store: add a ProgressStore to the engine host before the game's scenes run.");

    /// <summary>The underlying store; keys are read and written through the names of <see cref="PrefKeys"/>.</summary>
    public Prefs Prefs { get; }

    /// <summary>
    /// Writes the first-run value of each of the four main keys that is missing, all in one write of
    /// the file; a key that exists is never changed. The page navigator runs it each time the
    /// "MainMenu" scene is created, so it does nothing after the first run.
    /// </summary>
    /// <remarks>
    /// The first-run values go in as merging writes, so a second game started on the same fresh
    /// folder never puts back 0 coins or level 1 over what the first one has earned meanwhile.
    /// </remarks>
    public void SetSavedDefaults()
    {
        bool levelsSet;
        bool shareSet;
        using (Prefs.SaveTogether())
        {
            if (!Prefs.HasKey(PrefKeys.TotalCoins))
            {
                Prefs.AddInt(PrefKeys.TotalCoins, 0, 0, int.MaxValue);
            }

            if (!Prefs.HasKey(PrefKeys.VehiclePurchased))
            {
                Prefs.MarkFlags(PrefKeys.VehiclePurchased, VehicleOwnership.FirstRunText);
            }

            levelsSet = !Prefs.HasKey(PrefKeys.LevelUnlocked);
            if (levelsSet)
            {
                Prefs.RaiseInt(PrefKeys.LevelUnlocked, 1);
            }

            shareSet = !Prefs.HasKey(PrefKeys.IsShareDone);
            if (shareSet)
            {
                Prefs.SetString(PrefKeys.IsShareDone, "false");
            }
        }

        // Read back once saved, with whatever another game had put in the file merged in.
        if (levelsSet)
        {
            Log.Info("totalLevelsStartSet::" + Digits(Prefs.GetInt(PrefKeys.LevelUnlocked)));
        }

        if (shareSet)
        {
            Log.Info("value__" + Prefs.GetString(PrefKeys.IsShareDone));
        }
    }

    /// <summary>The stored coin total as every page shows it: plain decimal digits, no separators, no unit.</summary>
    public string CoinText() => Digits(Prefs.GetInt(PrefKeys.TotalCoins));

    /// <summary>Pays <paramref name="coins"/> into the wallet; a total that would pass <see cref="int.MaxValue"/> stays there.</summary>
    /// <returns>The coin total now stored.</returns>
    public int CreditCoins(int coins) => Prefs.AddInt(PrefKeys.TotalCoins, coins, 0, int.MaxValue);

    /// <summary>Takes <paramref name="coins"/> out of the wallet; the total never goes below 0.</summary>
    /// <returns>The coin total now stored.</returns>
    public int SpendCoins(int coins) => Prefs.AddInt(PrefKeys.TotalCoins, -coins, 0, int.MaxValue);

    /// <summary>Raises the level counter to <paramref name="count"/> (at most <see cref="AllLevelsDone"/>); it never goes down.</summary>
    /// <returns>The counter now stored.</returns>
    public int UnlockLevels(int count) => Prefs.RaiseInt(PrefKeys.LevelUnlocked, Math.Clamp(count, 1, AllLevelsDone));

    /// <summary>Marks vehicle <paramref name="index"/> (counted from 0) owned; no vehicle owned ever becomes unowned.</summary>
    /// <returns>The ownership text now stored.</returns>
    public string MarkVehicleOwned(int index) =>
        Prefs.MarkFlags(PrefKeys.VehiclePurchased, VehicleOwnership.WithOwned(string.Empty, index));

    private void RepairStoredValues()
    {
        RepairNumber(PrefKeys.TotalCoins, 0, int.MaxValue, firstRun: 0, "a coin total of 0 or more");
        RepairNumber(PrefKeys.LevelUnlocked, 1, AllLevelsDone, firstRun: 1, "a level counter from 1 to 26");
        RepairOwnership();
    }

    private void RepairNumber(string key, int minimum, int maximum, int firstRun, string expected)
    {
        if (Prefs.TryGetInt(key, out var stored))
        {
            var used = Math.Clamp(stored, minimum, maximum);
            if (used != stored)
            {
                Repaired(key, Digits(stored), expected, Digits(used));
                Prefs.SetInt(key, used);
            }
        }
        else if (Prefs.TryGetString(key, out var text))
        {
            var used = long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                ? (int)Math.Clamp(number, minimum, maximum)
                : firstRun;
            Repaired(key, Quoted(text), expected, Digits(used));
            Prefs.SetInt(key, used);
        }
    }

    private void RepairOwnership()
    {
        string stored;
        if (Prefs.TryGetString(PrefKeys.VehiclePurchased, out var text))
        {
            stored = text;
        }
        else if (Prefs.TryGetInt(PrefKeys.VehiclePurchased, out var number))
        {
            // Digits are flags whichever kind holds them: 1 is "1", the first vehicle owned.
            stored = Digits(number);
        }
        else
        {
            return;
        }

        var used = VehicleOwnership.Repaired(stored);
        if (used != stored || !Prefs.TryGetString(PrefKeys.VehiclePurchased, out _))
        {
            var shown = Prefs.TryGetString(PrefKeys.VehiclePurchased, out _) ? Quoted(stored) : stored;
            Repaired(PrefKeys.VehiclePurchased, shown, "18 flags of \"0\" or \"1\" with the first vehicle owned", Quoted(used));
            Prefs.SetString(PrefKeys.VehiclePurchased, used);
        }
    }

    private static void Repaired(string key, string stored, string expected, string used) =>
        Log.Warning($"Progress: \"{key}\" holds {stored}, not {expected}; using {used}");

    private static string Quoted(string text) =>
        "\"" + (text.Length <= ShownLength ? text : string.Concat(text.AsSpan(0, ShownLength), "…")) + "\"";

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
