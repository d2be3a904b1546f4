using System.Numerics;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// The autopilot plays each level of the shipped content on the real level scene, headless, from
/// the start pose to the level-complete page: through the job-start area, the pop-ups clicked by
/// pointer, and the task, inside the level's countdown.
/// </summary>
public sealed class LevelAutopilotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Small changes to the beginning of a level, chosen once and not tuned to the results: the
    /// autopilot must not depend on the one path the shipped seed gives, or the next change of
    /// traffic or handling would break levels.
    /// </summary>
    private static readonly Perturbation[] Perturbations =
    [
        new("another draw of the traffic", TrafficSeed: 2, Vector3.Zero),
        new("a third draw, the car 1.5 m back and 0.5 m right of its start", TrafficSeed: 3, new Vector3(0.5f, 0f, -1.5f)),
    ];

    public static TheoryData<int> AllLevels() => [.. AutopilotScene.Data.Levels.Levels.Select(l => l.Number)];

    public static TheoryData<int, int> AllLevelsPerturbed()
    {
        var rows = new TheoryData<int, int>();
        foreach (var level in AutopilotScene.Data.Levels.Levels)
        {
            for (var p = 0; p < Perturbations.Length; p++)
            {
                rows.Add(level.Number, p);
            }
        }

        return rows;
    }

    [PlayableLevelTheory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_PlaysTheLevel_CompletesInsideItsCountdown(int number) => PlaysInsideItsCountdown(number, Perturbation.None);

    [Theory]
    [MemberData(nameof(AllLevelsPerturbed))]
    public void Autopilot_PlaysTheLevelBegunALittleDifferently_StillCompletesInsideItsCountdown(int number, int perturbation) =>
        PlaysInsideItsCountdown(number, Perturbations[perturbation]);

    private void PlaysInsideItsCountdown(int number, Perturbation perturbation)
    {
        var definition = AutopilotScene.Data.Levels[number];
        using var scene = new AutopilotScene(number, perturbation: perturbation);
        var pilot = scene.Pilot;

        var ended = scene.Host.RunUntil(() => pilot.Result is not null, 900f);

        var result = pilot.Result;
        output.WriteLine($"{definition.Task}, {perturbation}: {result?.ToString() ?? "no result, still " + pilot.Phase}{(scene.ObjectivesAddedHere ? " (objectives added by the fixture)" : string.Empty)}");
        Assert.True(ended, $"level {number} never ended; the autopilot was {pilot.Phase}");
        Assert.True(result!.Completed, result.ToString());
        Assert.True(scene.Manager.CompletePage.ActiveSelf);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
        if (definition.Timer is { } timer)
        {
            Assert.InRange(result.Seconds, 0f, timer);
        }
    }
}
