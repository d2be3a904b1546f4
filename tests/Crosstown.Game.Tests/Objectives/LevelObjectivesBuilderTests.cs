using System.Globalization;
using System.Numerics;
using Crosstown.Game.Content;
using Crosstown.Game.Objectives;
using Crosstown.Game.Tests.Level;
using Xunit.Abstractions;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>
/// Every checkpoint, crate, race and damage level of the shipped content played on the real level
/// scene, objectives added by the builder, by a test driver in the player's car.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelObjectivesBuilderTests(ITestOutputHelper output)
{
    public static TheoryData<int> CourseLevels() =>
        [.. ObjectiveScene.Data.Levels.Levels.Where(l => l.Task == LevelTaskKind.CheckPoint).Select(l => l.Number)];

    private void Report(ObjectiveScene scene, double jobTaken)
    {
        var definition = scene.Definition;
        var seconds = scene.Host.Time.Now - jobTaken;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {definition.Number} ({definition.Task}{(definition.Course is { } c ? ", " + c.Kind : "")}): {seconds:0.0} s from the job to the complete page, timer {(definition.Timer?.ToString(CultureInfo.InvariantCulture) ?? "none")}"));
    }

    [Theory]
    [MemberData(nameof(CourseLevels))]
    public void CourseLevel_DrivenThroughItsCourseAndToItsFinish_IsCompletedInsideItsCountdown(int number)
    {
        using var scene = new ObjectiveScene(number);
        scene.Run(0.5f);
        var course = CheckPointHandler.instance!;
        Assert.Equal(scene.Definition.Course!.Points.Count, course.objectsList.Count);
        var driver = scene.TakeTheWheel(50f, scene.Definition.Course.Kind == CourseKind.DestroyWoodenBox ? 14f : 20f);
        var jobTaken = scene.TakeJob(driver);

        var crates = scene.Definition.Course.Kind == CourseKind.DestroyWoodenBox;
        var finish = scene.Definition.Finish!.Value;
        driver.SetRoute(ObjectiveScene.RoadRoute(scene.Car.Transform.Position, [.. scene.Definition.Course.Points, finish], lineUp: crates), loop: false);
        Assert.True(
            scene.RunUntil(
                () =>
                {
                    if (crates)
                    {
                        // Slowing down near the next crate, to hit it square rather than glance past it.
                        var next = course.checkPointIndex < course.objectsList.Count ? course.objectsList[course.checkPointIndex].Transform.Position : finish;
                        driver.TargetSpeed = Vector3.Distance(next with { Y = 0f }, scene.Car.Transform.Position with { Y = 0f }) < 36f ? 30f : 55f;
                    }

                    return scene.Manager.levelCompletePage.ActiveSelf || scene.Manager.levelFailPage.ActiveSelf;
                },
                150f),
            "neither page came");

        Report(scene, jobTaken);
        Assert.True(scene.Manager.levelCompletePage.ActiveSelf, $"the level failed after {course.checkPointIndex} of {course.objectsList.Count}");
        Assert.Equal(course.objectsList.Count, course.checkPointIndex);
    }
}
