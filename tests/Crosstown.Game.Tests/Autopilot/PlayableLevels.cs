using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// Which levels the level scene can be played through: a task whose objective is missing from the
/// built scene has nothing to finish. Looked at once, in a real level scene, so a level becomes
/// playable by itself as soon as its objective is built.
/// </summary>
internal static class PlayableLevels
{
    private static readonly Lazy<IReadOnlyDictionary<int, string>> Missing = new(Probe);

    /// <summary>Why level <paramref name="number"/> cannot be played, or null when it can.</summary>
    public static string? WhyNot(int number) => Missing.Value.TryGetValue(number, out var reason) ? reason : null;

    private static Dictionary<int, string> Probe()
    {
        var missing = new Dictionary<int, string>();
        using var scene = new AutopilotScene(2);
        var manager = scene.Manager;
        foreach (var level in AutopilotScene.Data.Levels.Levels)
        {
            var root = manager.Levels[level.Number - 1];
            var reason = level.Task switch
            {
                LevelTaskKind.CheckPoint when root.GetComponentInChildren<CheckpointCourse>(includeInactive: true) is null =>
                    "the level scene has no checkpoint or crate course",
                LevelTaskKind.Racing when root.GetComponentInChildren<RaceFinishLine>(includeInactive: true) is null =>
                    "the level scene has no race finish line",
                LevelTaskKind.DamageAi when root.GetComponent<DamageTargetSetUp>() is null && manager.DamageTargetCar?.GetComponent<DamageTarget>() is null =>
                    "the level scene's damage target has no damage bar",
                _ => null,
            };

            if (reason is not null)
            {
                missing[level.Number] = reason;
            }
        }

        return missing;
    }
}
