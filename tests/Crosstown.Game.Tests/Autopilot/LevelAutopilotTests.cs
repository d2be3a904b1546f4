using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// The autopilot plays each level of the shipped content on the real level scene, headless, from
/// the start pose to the level-complete page: through the job-start area, the pop-ups clicked by
/// pointer, and the task, inside the level's countdown.
/// </summary>
public sealed class LevelAutopilotTests(ITestOutputHelper output)
{
    public static TheoryData<int> AllLevels() => [.. AutopilotScene.Data.Levels.Levels.Select(l => l.Number)];

    [PlayableLevelTheory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_PlaysTheLevel_CompletesInsideItsCountdown(int number)
    {
        var definition = AutopilotScene.Data.Levels[number];
        using var scene = new AutopilotScene(number);
        var pilot = scene.Pilot;

        var ended = scene.Host.RunUntil(() => pilot.Result is not null, 900f);

        var result = pilot.Result;
        output.WriteLine($"{definition.Task}: {result?.ToString() ?? "no result, still " + pilot.Phase}{(scene.ObjectivesAddedHere ? " (objectives added by the fixture)" : string.Empty)}");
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
