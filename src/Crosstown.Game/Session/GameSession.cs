using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.State;

namespace Crosstown.Game.Session;

/// <summary>
/// One run of the program: what passes from one scene to the next. The garage leaves its vehicle
/// choice here, the level selection chooses a <see cref="LevelRun"/>, the level scene plays it and
/// reports a <see cref="LevelOutcome"/>, the reward and the unlock rule reach the store from here
/// alone, and the menu learns from here what it came back from. It also keeps the controllers each
/// scene publishes for itself (<see cref="Published"/>), and forgets them with their scene.
/// </summary>
/// <remarks>
/// It joins the engine host as a subsystem, as the progress store does, so each host (the program's
/// one, or a test's) has a session of its own, and nothing of one outlives it or reaches another.
/// </remarks>
public sealed class GameSession : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly Dictionary<Type, object> _runWide = [];
    private LevelOutcome? _unseenByMenu;
    private bool _completionPaid;

    private GameSession(EngineHost host) => _host = host;

    /// <summary>The session of the host running on this thread, made on first use.</summary>
    /// <exception cref="InvalidOperationException">No host runs on this thread.</exception>
    public static GameSession Current =>
        Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host runs on this thread, so there is no game session."));

    /// <summary>The controllers published for their own scene.</summary>
    public PublishedComponents Published { get; } = new();

    /// <summary>The vehicle the garage page was last left on; vehicle 0 until it has been shown.</summary>
    public VehicleChoice VehicleChoice { get; set; }

    /// <summary>The run the level selection chose last; null until a level has been picked.</summary>
    public LevelRun? ChosenRun { get; private set; }

    /// <summary>The run the level scene plays or played last, with the vehicle it drives.</summary>
    public LevelRun? PlayingRun { get; private set; }

    /// <summary>What the level reported last; null before any level ended.</summary>
    public LevelOutcome? LastOutcome { get; private set; }

    /// <summary>The session of <paramref name="host"/>, made and joined to it on first use.</summary>
    public static GameSession Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var session = host.GetSubsystem<GameSession>();
        if (session is null)
        {
            session = new GameSession(host);
            host.AddSubsystem(session);
        }

        return session;
    }

    /// <summary>Publishes <paramref name="component"/> for its own scene as the one <typeparamref name="T"/>.</summary>
    public static void Publish<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        Of(component.Host).Published.Add(component);
    }

    /// <summary>
    /// The live <typeparamref name="T"/> published in the running host's session, or null: no host
    /// runs on this thread, none was published, or it has been destroyed with its scene.
    /// </summary>
    public static T? Find<T>()
        where T : Component =>
        EngineHost.Current?.GetSubsystem<GameSession>()?.Published.Get<T>();

    /// <summary>
    /// The one <typeparamref name="T"/> this session keeps for the whole run, made on first use: a
    /// registry that outlives every scene (the minimap's: marked objects come and go on their own, not with the panel).
    /// </summary>
    public T RunWide<T>()
        where T : class, new()
    {
        if (!_runWide.TryGetValue(typeof(T), out var kept))
        {
            kept = new T();
            _runWide.Add(typeof(T), kept);
        }

        return (T)kept;
    }

    /// <summary>The level selection starts <paramref name="run"/>: the level scene about to load plays it.</summary>
    public void ChooseLevel(LevelRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ChosenRun = run;
    }

    /// <summary>The level scene begins <paramref name="run"/>: its first completion will pay.</summary>
    public void BeginLevel(LevelRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        PlayingRun = run;
        _completionPaid = false;
    }

    /// <summary>
    /// The level ended: records <paramref name="outcome"/> for the menu and, for the first completion
    /// of the level being played, pays its reward and applies the unlock rule.
    /// </summary>
    /// <remarks>
    /// A level may report more than once (a failure and then the completion still under way, a second
    /// completion report, the countdown running out behind the complete page): every report is the
    /// latest outcome, and only one completion a level played is paid.
    /// </remarks>
    public void Report(LevelOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        LastOutcome = outcome;
        _unseenByMenu = outcome;
        if (outcome.IsCompleted && !_completionPaid)
        {
            _completionPaid = true;
            PayOut(outcome);
        }
    }

    /// <summary>
    /// What the menu came back from: the outcome reported since the menu last asked, or null when it
    /// was entered at start-up or left a level before any result. Asking clears it.
    /// </summary>
    public LevelOutcome? TakeOutcomeForMenu()
    {
        var outcome = _unseenByMenu;
        _unseenByMenu = null;
        return outcome;
    }

    void IEngineSubsystem.SceneUnloaded() => Published.ForgetDestroyed();

    /// <summary>
    /// The reward goes into the wallet; a level picked in the menu then opens the next one when it
    /// was the highest open level (the counter is raised by one from what is stored, so completing the
    /// last level leaves it one past the last). Testing mode opens nothing.
    /// </summary>
    private void PayOut(LevelOutcome completed)
    {
        var store = _host.GetSubsystem<ProgressStore>()
            ?? throw new InvalidOperationException("No progress store: add a ProgressStore to the engine host before a level pays its reward.");
        store.CreditCoins(completed.Reward);
        DiagnosticLog.Error("Coins___" + Digits(completed.Reward));

        var levelNumber = completed.LevelNumber;
        if (completed.Run.Kind != LevelRunKind.Chosen || levelNumber <= 0)
        {
            return;
        }

        var stored = store.Prefs.GetInt(PrefKeys.LevelUnlocked);
        if (stored > levelNumber)
        {
            return;
        }

        var unlocked = store.UnlockLevels(LevelProgress.CountAfterCompleting(stored, levelNumber));
        Log.Info("____PlayerPrefValue__" + Digits(unlocked) + "___levelnumber___" + Digits(levelNumber));
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
