using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.State;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// The level scene's part of the best runs: when the level starts it fetches the level's kept best
/// run and, with the ghost switched on in the settings, puts its ghost car on the streets; when the
/// level is completed it offers this run to the store, which keeps it only when it is faster, and
/// tells the level-complete page the times to show.
/// </summary>
public sealed class BestRunKeeper : Component, IBestRunTracker
{
    private BestRunStore? _store;
    private BestRun? _kept;
    private int _level;
    private int _vehicle = -1;

    public LevelController Controller = null!;

    /// <summary>This run's clock and track.</summary>
    public RunTrail Trail = null!;

    /// <summary>The garage's vehicles, for the ghost's model.</summary>
    public IReadOnlyList<GarageVehicle> Garage = [];

    /// <summary>Makes the ghost car of a kept run driven with a vehicle; set by the level scene's builder, which knows how cars are built.</summary>
    public Func<GarageVehicle, BestRun, GhostCar>? MakeGhost;

    /// <summary>The ghost of the kept run, when one drives this level.</summary>
    public GhostCar? Ghost { get; private set; }

    /// <summary>The times of this run once it is completed; null before.</summary>
    public LevelTimes? Times { get; private set; }

    /// <summary>An objective reported the level done: the clock stops here, not two seconds later when the completion is processed.</summary>
    public void Reported() => Trail.Stop();

    /// <summary>The completion is processed: the run is offered to the store once, and the page's times are fixed.</summary>
    public LevelTimes Completed()
    {
        if (Times is { } done)
        {
            return done;
        }

        Trail.Stop();
        var run = Trail.ToBestRun(_level, _vehicle);
        var isNew = run is not null && _store is not null && _store.Offer(run);
        var best = isNew ? run!.Seconds : _kept?.Seconds;
        Times = new LevelTimes(Trail.Seconds, best, isNew);
        return Times;
    }

    protected override void OnStart()
    {
        _level = Controller.CurrentLevelNumber;
        _vehicle = Array.IndexOf(Controller.PlayerVehicles, Controller.CurrentVehicle);
        _store = BestRunStore.For(Host);
        if (_store is null || _level < 1)
        {
            return;
        }

        _kept = _store.Load(_level);
        if (_kept is { HasDrive: true } kept && kept.Vehicle < Garage.Count && GhostSwitchedOn())
        {
            Ghost = MakeGhost?.Invoke(Garage[kept.Vehicle], kept);
        }
    }

    private static bool GhostSwitchedOn() => GameSettings.Current.GhostCar;
}
