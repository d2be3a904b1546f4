/*
 * Drives cars through the finish trigger of a race level and checks who is declared the winner and
 * what the finish show does to the cameras and effects. Race sets up the scene, the finish line
 * and a tagged main camera, and takes the job; Arrive then moves one racer into the trigger and
 * out again. The tests read the outcome from the arrival count, the result pages and the exact log
 * texts, so changing a logged message breaks them. Times are game time, advanced by running the
 * scene.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>A race level with the content's finish line; the player's car and the real opponent car are put across it.</summary>
public sealed class RaceFinishLineTests
{
    private static readonly Vector3 FinishAt = ObjectiveLevels.Origin + new Vector3(40f, 0f, 30f);
    /// <summary>
    /// Twelve metres before the line and four above it, which is the point the finish show starts
    /// moving the camera from.
    /// </summary>
    private static readonly Vector3 CameraAt = FinishAt + new Vector3(0f, 4f, -12f);

    /// <summary>
    /// The finish line is built under the level's root and the camera added before the scene
    /// settles and the job is taken. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (LevelScene Scene, RaceFinishLine Finish, Camera Camera) Race()
    {
        var scene = ObjectiveLevels.Open(LevelTaskKind.Racing);
        var finish = FinishLineBuilder.Build(scene.Level.GameObject, FinishAt, Vector3.UnitZ);
        var camera = ObjectiveLevels.AddMainCamera(scene, CameraAt);
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);
        return (scene, finish, camera);
    }

    /// <summary>
    /// 'P' moves the player's car and any other letter the opponent. The racer rests in the trigger
    /// for 0.1 s so that physics notices it, then leaves, so a later arrival by the same racer
    /// counts as a new entry.
    /// </summary>
    private static void Arrive(LevelScene scene, char racer)
    {
        if (racer == 'P')
        {
            scene.PutCarAt(FinishAt);
            scene.Run(0.1f);
            scene.PutCarAt(FinishAt + new Vector3(0f, 0f, 30f));
        }
        else
        {
            var opponent = scene.Opponent;
            opponent.Transform.Position = FinishAt with { Y = LevelScene.RideHeight };
            scene.Run(0.1f);
            // Eight metres to the side, so the opponent does not end up inside the player's car,
            // which is also left 30 m past the line.
            opponent.Transform.Position = FinishAt + new Vector3(8f, LevelScene.RideHeight, 30f);
        }

        scene.Run(0.1f);
    }

    /// <summary>
    /// Only the player's arrivals produce a report: first across is a win, any later place a loss.
    /// In "PAP" the player wins, the opponent's arrival reports nothing, and the player's second
    /// crossing is the third arrival and logs a loss, so both result pages are open at the end.
    /// </summary>
    [Theory]
    [InlineData("P", true, new[] { "race 1st " })]
    [InlineData("PA", true, new[] { "race 1st " })]
    [InlineData("AP", false, new[] { "race lost" })]
    [InlineData("PAP", true, new[] { "race 1st ", "race lost" })]
    public void Arrivals_InOrder_DecideTheRace(string order, bool won, string[] reports)
    {
        var (scene, finish, _) = Race();
        // A deconstructed variable cannot carry using, so this second one disposes the scene when
        // the test ends.
        using var _ = scene;

        foreach (var racer in order)
        {
            Arrive(scene, racer);
        }

        scene.Run(2.1f);
        Assert.Equal(order.Length, finish.Arrivals);
        Assert.Equal(reports, scene.Logged(LogLevel.Info).Where(t => t.StartsWith("race ", StringComparison.Ordinal)));
        Assert.Equal(won, scene.Manager.CompletePage.ActiveSelf);
        Assert.Equal(reports.Contains("race lost"), scene.Manager.FailPage.ActiveSelf);
        Assert.Equal(order.Count(c => c == 'P'), scene.Logged(LogLevel.Info).Count(t => t == "show particle effect ::::"));
        var arrivals = scene.Logged(LogLevel.Info).Where(t => t.StartsWith("on trigger enter : ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(order.Select(c => c == 'P' ? "on trigger enter : Car 1 Tag : Player" : "on trigger enter : Opponent Tag : Ai"), arrivals);
    }

    [Fact]
    public void FinishShow_ReleasesTheChaseCameraBacksTheCameraUpAndFiresTheEffectsInTurn()
    {
        var (scene, finish, camera) = Race();
        using var _ = scene;
        Assert.NotNull(scene.ChaseCamera.Target);
        var view = camera.Transform;
        // The camera is unrotated, so this is 3 m up and 5 m back along Z, about 5.8 m from where
        // it started.
        var expectedEnd = CameraAt + (view.Up * 3f) - (view.Forward * 5f);

        scene.PutCarAt(FinishAt);
        Assert.True(scene.Host.RunUntil(() => finish.Arrivals == 1, 1f));
        var arrivedAt = scene.Host.Time.Now;
        Assert.Null(scene.ChaseCamera.Target);

        // Zero means not seen yet. An effect that never switches on keeps its zero and fails the
        // range check below.
        var firstOn = new double[finish.FinishEffects.Length];
        scene.Host.RunUntil(
            () =>
            {
                for (var i = 0; i < firstOn.Length; i++)
                {
                    if (firstOn[i] == 0 && finish.FinishEffects[i].ActiveSelf)
                    {
                        firstOn[i] = scene.Host.Time.Now - arrivedAt;
                    }
                }

                return scene.Host.Time.Now - arrivedAt > 0.5;
            },
            1f);
        for (var i = 0; i < firstOn.Length; i++)
        {
            // Effect 0 is due 0.1 s after the arrival, effect 1 after 0.2 s and so on; the margins
            // allow for whole frames.
            Assert.InRange(firstOn[i], (0.1 * (i + 1)) - 0.02, (0.1 * (i + 1)) + 0.04);
        }

        // Half a second in, the camera must be partway along its 5.8 m path, which rules out a
        // jump straight to the end.
        Assert.InRange(Vector3.Distance(view.Position, CameraAt), 2f, 4.5f);
        scene.Run(0.6f);
        Assert.True(Vector3.Distance(expectedEnd, view.Position) < 0.01f);
        Assert.Equal(finish.FinishEffects.Length, scene.Logged(LogLevel.Info).Count(t => t == "show particle effect ::::222222222222"));
        Assert.All(finish.FinishEffects, e => Assert.True(e.GetComponent<ParticleSystem>()!.ParticleCount > 0));
    }

    [Fact]
    public void FinishWithoutEffects_StillReleasesTheChaseCameraAndMovesTheCamera()
    {
        var (scene, finish, camera) = Race();
        using var _ = scene;
        // Emptied before the car arrives, so the show runs with nothing to switch on.
        finish.FinishEffects = [];

        Arrive(scene, 'P');
        scene.Run(1.2f);

        Assert.Null(scene.ChaseCamera.Target);
        Assert.True(Vector3.Distance(CameraAt + new Vector3(0f, 3f, -5f), camera.Transform.Position) < 0.01f);
        Assert.DoesNotContain("show particle effect ::::222222222222", scene.Logged(LogLevel.Info));
    }

    [Fact]
    public void OtherObject_CrossingTheFinish_IsLoggedAndIgnored()
    {
        var (scene, finish, _) = Race();
        using var _ = scene;
        var crate = new GameObject(scene.Host, "Loose crate", null);
        crate.Transform.Position = FinishAt + new Vector3(0f, 1f, -6f);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        // Six metres at 10 m/s takes about 0.6 s, so the crate reaches the line within the 1 s
        // run.
        crate.AddComponent(new Rigidbody { Mass = 20f, Velocity = Vector3.UnitZ * 10f });

        scene.Run(1f);

        Assert.Contains("on trigger enter : Loose crate Tag : Untagged", scene.Logged(LogLevel.Info));
        Assert.Equal(0, finish.Arrivals);
        Assert.NotNull(scene.ChaseCamera.Target);
        Assert.False(scene.Manager.FailPage.ActiveSelf);
    }
}
