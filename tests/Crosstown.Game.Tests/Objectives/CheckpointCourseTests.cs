/*
 * Runs a checkpoint course in a level scene by placing or driving the player's car into its gates
 * and watching what the course reports. CourseOf builds the gates, takes the job and hands back
 * the scene, which each test disposes; Pass then visits one gate and leaves it. The course moves
 * its index, the counter text, the log and the finish point together, so the tests compare these
 * after each step. The last test replaces the placed car with an AiDriver and follows the course
 * through to the completion page.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>A gate course built by the content builder in a real level; the player's car is put into the gates' real triggers.</summary>
public sealed class CheckpointCourseTests
{
    /// <summary>
    /// Where Pass parks the car between gates. It must lie outside the gates' triggers, or the car
    /// would still be overlapping one when it is meant to have left.
    /// </summary>
    private static readonly Vector3 Away = new(60f, 0f, -40f);

    /// <summary>
    /// Lays the gates 20 m apart along Z, so three of them stand at offsets 0, 20 and 40. The last
    /// argument to Build lies 20 m before the first gate on the same line, which gives even that
    /// gate a direction of arrival. The course is built before the scene settles and the job is
    /// taken, so both steps find it in place.
    /// </summary>
    private static (LevelScene Scene, CheckpointCourse Course) CourseOf(int count, CourseKind kind = CourseKind.CollectCheckPoint)
    {
        var scene = ObjectiveLevels.Open(LevelTaskKind.CheckPoint);
        var points = Enumerable.Range(0, count).Select(i => ObjectiveLevels.Origin + new Vector3(40f, 0f, i * 20f)).ToArray();
        var course = CourseBuilder.Build(scene.Level.GameObject, new CourseDefinition(kind, points), ObjectiveLevels.Origin + new Vector3(40f, 0f, -20f));
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);
        return (scene, course);
    }

    /// <summary>
    /// Each move is followed by 0.1 s of running, because a placed car meets or leaves a trigger
    /// only once the simulation steps.
    /// </summary>
    private static void Pass(LevelScene scene, GameObject courseObject)
    {
        scene.PutCarAt(courseObject.Transform.Position);
        scene.Run(0.1f);
        scene.PutCarAt(Away);
        scene.Run(0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Course_PassedInOrder_CountsEachGateShowsTheNextAndOpensTheFinishAfterTheLast(int count)
    {
        var (scene, course) = CourseOf(count);
        using var _ = scene;
        var gates = course.Objects;
        var finish = scene.Level.FinishPoint!;
        Assert.Equal(count, gates.Count);
        // Only the first gate starts switched on. Four gates give true, false, false, false; a
        // single gate gives just true, as the repeat is then empty.
        Assert.Equal([true, .. Enumerable.Repeat(false, count - 1)], gates.Select(g => g.ActiveSelf));
        Assert.Contains("Length : " + count.ToString(CultureInfo.InvariantCulture), scene.Logged(LogLevel.Info));
        Assert.False(finish.ActiveSelf);
        Assert.Equal("0 / " + count.ToString(CultureInfo.InvariantCulture), scene.Level.CheckpointCounterText.Value);

        for (var i = 0; i < count; i++)
        {
            Pass(scene, gates[i]);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture), scene.Level.CheckpointCounterText.Value);
            Assert.Equal(i + 1, course.CurrentIndex);
            // The passed gate loses its collider at once, although the object itself stays for a
            // while, so it can't count a second time.
            Assert.False(gates[i].GetComponent<Collider>()!.Enabled);
            // The finish must stay closed until the last pass: with four gates this expects false
            // for i = 0, 1 and 2, and true for i = 3.
            Assert.Equal(i + 1 == count, finish.ActiveSelf);
            if (i + 1 < count)
            {
                Assert.True(gates[i + 1].ActiveSelf);
            }
        }

        // The last gate logs the completion line in place of an index, so four gates give indexes
        // 0, 1 and 2 and then that line. With one gate only the completion line is expected.
        var expected = Enumerable.Range(0, count - 1).Select(i => "ChekpointIndex : " + i.ToString(CultureInfo.InvariantCulture))
            .Append("all checkpoints collected show level complete : ");
        Assert.Equal(expected, scene.Logged(LogLevel.Info).Where(t => t.StartsWith("ChekpointIndex", StringComparison.Ordinal) || t.StartsWith("all checkpoints", StringComparison.Ordinal)));
        // Taking the job writes the counter first: 0 of the course.
        Assert.Equal(Enumerable.Range(0, count + 1).Select(i => "update check point : " + i.ToString(CultureInfo.InvariantCulture)), scene.Logged(LogLevel.Info).Where(t => t.StartsWith("update check point", StringComparison.Ordinal)));
    }

    [Fact]
    public void Course_WithNoObjects_ShowsNoneOfNoneAndNeverOpensTheFinish()
    {
        var (scene, course) = CourseOf(0);
        using var _ = scene;

        course.UpdateCounterText();
        // An empty course has no gate to drive through, so the pass is called directly. It must
        // neither move the index past 0 nor take 0 of 0 as a finished course.
        course.PassCurrent();
        scene.Run(0.5f);

        Assert.Equal("0 / 0", scene.Level.CheckpointCounterText.Value);
        Assert.Contains("Length : 0", scene.Logged(LogLevel.Info));
        Assert.False(scene.Level.FinishPoint!.ActiveSelf);
        Assert.Equal(0, course.CurrentIndex);
    }

    [Fact]
    public void Gate_OutOfTurnOrPassedAgain_IsNotCounted_AndThePassedGateVanishesASecondLater()
    {
        var (scene, course) = CourseOf(3);
        using var _ = scene;
        var gates = course.Objects;

        // The second gate is off until the first is passed: driving through its place counts nothing.
        Pass(scene, gates[1]);
        Assert.Equal(0, course.CurrentIndex);

        scene.PutCarAt(gates[0].Transform.Position);
        scene.Run(0.1f);
        Assert.Equal(1, course.CurrentIndex);
        Assert.True(gates[0].ActiveSelf);

        // Still standing in the passed gate, and driving out and back in, before it vanishes.
        scene.PutCarAt(Away);
        scene.Run(0.1f);
        scene.PutCarAt(gates[0].Transform.Position);
        scene.Run(0.3f);
        Assert.Equal(1, course.CurrentIndex);
        Assert.Equal("1 / 3", scene.Level.CheckpointCounterText.Value);

        // The steps since the car entered the gate add up to 0.1 + 0.1 + 0.3 = 0.5 s; another 0.6
        // s makes 1.1 s, just beyond the second after which the gate vanishes.
        scene.Run(0.6f);
        Assert.False(gates[0].ActiveSelf);
        Assert.True(gates[1].ActiveSelf);
    }

    [Fact]
    public void Course_DrivenByCar_EndsAtTheFinishPointWithTheLevelComplete()
    {
        var (scene, course) = CourseOf(3);
        using var _ = scene;
        var finish = scene.Level.FinishPoint!;
        var driver = scene.Manager.CurrentVehicle.AddComponent<AiDriver>();
        driver.TargetSpeed = 40f;
        // Puts the finish 25 m beyond the third gate on the gates' own line, so the whole drive is
        // straight and no steering skill decides the result.
        finish.Transform.Position = course.Objects[2].Transform.Position + new Vector3(0f, 1f, 25f);
        // The route runs 10 m past the finish, so the driver is still moving when it crosses
        // instead of stopping short of the trigger.
        var route = course.Objects.Select(g => g.Transform.Position).Append(finish.Transform.Position + new Vector3(0f, 0f, 10f));
        // The car starts 15 m before the first gate, outside it and already on the line, so that
        // gate too is entered by driving.
        scene.PutCarAt(ObjectiveLevels.Origin + new Vector3(40f, 0f, -15f));
        scene.Manager.CurrentVehicle.Transform.Rotation = Quaternion.Identity;
        scene.Run(0.1f);
        driver.SetRoute([.. route.Select(p => p with { Y = 0f })], loop: false);

        var seconds = scene.SecondsUntil(() => scene.Manager.CompletePage.ActiveSelf, 40f);
        Assert.True(seconds < 20f, $"{seconds} s");

        Assert.Equal("3 / 3", scene.Level.CheckpointCounterText.Value);
        Assert.Equal(PlayState.Completed, scene.Manager.PlayState);
        Assert.Single(scene.Logged(LogLevel.Info), t => t == "show levelcomplete");
    }
}
