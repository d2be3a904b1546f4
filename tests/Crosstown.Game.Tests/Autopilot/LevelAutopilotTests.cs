using Crosstown.Engine.Core;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Content;
using Crosstown.Game.Tests.Level;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// The autopilot plays each level of the shipped content on the real level scene, headless, from
/// the start pose to the level-complete page: through the job-start area, the pop-ups clicked by
/// pointer, and the task, inside the level's countdown.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelAutopilotTests(ITestOutputHelper output)
{
    public static TheoryData<int> AllLevels() => [.. InGameScene.Data.Levels.Levels.Select(l => l.Number)];

    [PlayableLevelTheory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_PlaysTheLevel_CompletesInsideItsCountdown(int number)
    {
        var definition = InGameScene.Data.Levels[number];
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: number, TestingVehicle: 1));
        var pilot = new GameObject(scene.Host, "Autopilot").AddComponent(new LevelAutopilot { Map = InGameScene.Data.Map, LevelNumber = number });

        var ended = scene.RunUntil(() => pilot.Result is not null, 900f);

        var result = pilot.Result;
        output.WriteLine($"{definition.Task}: {result?.ToString() ?? "no result, still " + pilot.Phase}");
        Assert.True(ended, $"level {number} never ended; the autopilot was {pilot.Phase}");
        Assert.True(result!.Completed, result.ToString());
        Assert.True(scene.Manager.levelCompletePage.ActiveSelf);
        Assert.False(scene.Manager.levelFailPage.ActiveSelf);
        if (definition.Timer is { } timer)
        {
            Assert.InRange(result.Seconds, 0f, timer);
        }
    }
}
