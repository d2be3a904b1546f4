using System.Diagnostics;
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Bench;

/// <summary>
/// The whole game headless: "InGame" at a race level with the city's traffic, the autopilot
/// driving the player's car against the opponent, stepped at 1/60 s. After a warm-up that lets the
/// scene's pools and lists reach their size, 1,200 frames are timed: simulated seconds per wall
/// second, the frame's cost split into its parts, and the bytes allocated per frame (target 0).
/// A run of the level before it, thrown away, lets the runtime compile the code fully first.
/// The window ends well before the race does (about 40 s in), so it is steady play, without the
/// one-off work of a level ending; the line says so if a level did end inside it.
/// </summary>
internal static class InGameBench
{
    /// <summary>The north-avenue race: the player, the opponent and all of the traffic on the move.</summary>
    public const int Level = 8;

    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;

    public static void Run(int level)
    {
        var content = GameContent.LoadEmbedded();

        // A first run of the same level, thrown away, brings the code to its fully compiled form.
        using (var warming = new LevelScene(content, level, InGameTrafficBuilder.DefaultVehicleCount))
        {
            JitSettle.Warm(() => warming.Host.RunFrames((WarmupFrames + MeasuredFrames) / 4), rounds: 4);
        }

        using var scene = new LevelScene(content, level, InGameTrafficBuilder.DefaultVehicleCount);
        var host = scene.Host;
        host.RunFrames(WarmupFrames);
        JitSettle.Wait();

        var timer = new PhaseTimer();
        host.Profiler = timer;
        var stateBefore = LevelController.Instance!.PlayState;
        var simulatedBefore = host.Time.FrameTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        PerfControl.Enable();
        var cpuBefore = ThreadClock.Microseconds();
        var watch = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        watch.Stop();
        var cpu = (ThreadClock.Microseconds() - cpuBefore) / MeasuredFrames;
        PerfControl.Disable();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Profiler = null;

        var simulated = host.Time.FrameTime - simulatedBefore;
        var ended = LevelController.Instance!.PlayState is PlayState.Completed or PlayState.Failed && stateBefore != LevelController.Instance.PlayState;
        var car = LevelController.Instance!.CurrentVehicle.GetComponent<CarController>()!;
        var traffic = TrafficSpawner.Instance?.Cars.Count ?? 0;
        var other = timer.Microseconds(FramePhase.Starts) + timer.Microseconds(FramePhase.AfterUpdate) + timer.Microseconds(FramePhase.EndOfFrame);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"ingame: level {level}, traffic cars {traffic}, autopilot {scene.Pilot.Result?.ToString() ?? scene.Pilot.Phase.ToString()} at {car.Speed:0} km/h; " +
            $"simulated seconds per wall second {simulated / watch.Elapsed.TotalSeconds:0.0}, microseconds per frame {watch.Elapsed.TotalMicroseconds / MeasuredFrames:0} (thread's processor time {cpu:0}): " +
            $"fixed steps {timer.Microseconds(FramePhase.FixedSteps):0}, updates {timer.Microseconds(FramePhase.Updates):0}, " +
            $"routines and tweens {timer.Microseconds(FramePhase.RoutinesAndTweens):0}, late updates {timer.Microseconds(FramePhase.LateUpdates):0}, " +
            $"other {other:0}; allocated bytes per frame {allocated / (double)MeasuredFrames:0.##} (target 0; {Split(timer)}){(ended ? "; the level ended inside the window" : "")}"));
    }

    private static string Split(PhaseTimer timer)
    {
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{phase} {timer.Bytes(phase):0.##}"));
        }

        return string.Join(", ", parts);
    }
}
