/*
 * These tests build a course of crates in an open scene, launch a car at them and watch the burst,
 * the counter and the finish. CratesOf prepares the scene and takes the job, DriveAt sends the
 * player's car at one crate, and course.CurrentIndex tells when the hit has counted. The crate's
 * life is timed on the host's own clock from the frame after the hit. A last test sends the
 * opponent's car through a crate to show that only the player's car breaks it.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>Crates built by the content builder; the player's car is driven through them on real physics.</summary>
public sealed class WoodenBoxTests
{
    /// <summary>
    /// The crates stand in a line along Z, 15 units apart: three of them lie at 10, 25 and 40 from
    /// the origin's Z. The job is taken and one frame run before returning, so a hit can count
    /// straight away. The caller owns the scene and must dispose it.
    /// </summary>
    private static (LevelScene Scene, CheckpointCourse Course) CratesOf(int count)
    {
        var scene = ObjectiveLevels.Open(LevelTaskKind.CheckPoint);
        var points = Enumerable.Range(0, count).Select(i => ObjectiveLevels.Origin + new Vector3(40f, 0f, 10f + (i * 15f))).ToArray();
        var course = CourseBuilder.Build(scene.Level.GameObject, new CourseDefinition(CourseKind.DestroyWoodenBox, points), ObjectiveLevels.Origin + new Vector3(40f, 0f, -20f));
        scene.Settle();
        scene.TakeJob();
        scene.Frames(1);
        return (scene, course);
    }

    /// <summary>
    /// The car starts 8 units short of the crate. At the default 12 units a second it needs about
    /// 0.7 s to arrive, well within the 2 s the callers wait.
    /// </summary>
    private static void DriveAt(LevelScene scene, GameObject crate, float speed = 12f) =>
        ObjectiveLevels.Launch(scene, crate.Transform.Position - new Vector3(0f, 0f, 8f), Vector3.UnitZ, speed);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crate_HitByTheCar_BurstsAtOnceAndIsGoneOneSecondLater(bool particlesOff)
    {
        var (scene, course) = CratesOf(2);
        using var _ = scene;
        // Set before the hit, so that the burst sees it. The splinter object is expected to be
        // active either way; only its particle count differs, 0 against 40.
        VehicleSettings.DisableParticleEffects = particlesOff;
        var crate = course.Objects[0];
        var box = crate.GetComponent<WoodenBox>()!;
        var planks = box.BurstEffect!.GetComponent<FlungPieces>()!.Pieces;
        var splinters = box.BurstEffect.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        // Taken before the hit, since the planks' flight is measured from here.
        var plankStart = planks[0].Position;

        DriveAt(scene, crate);
        Assert.True(scene.Host.RunUntil(() => course.CurrentIndex == 1, 2f));
        scene.Frames(1);
        var burstAt = scene.Host.Time.Now;

        Assert.All(box.BoxMeshes, piece => Assert.False(piece.IsVisible));
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(box.BurstEffect.ActiveInHierarchy);
        Assert.True(splinters.GameObject.ActiveInHierarchy);
        Assert.Equal(particlesOff ? 0 : 40, splinters.ParticleCount);
        Assert.Same(box.BurstEffect.GetComponent<PlayEffects>(), PlayEffects.Instance);

        // The planks are checked in flight at 0.4 s and gone by 0.9 s, while the crate object
        // itself must last until about 1 s.
        scene.Run(0.4f);
        Assert.True(Vector3.Distance(plankStart, planks[0].Position) > 1f);
        Assert.True(planks[0].GameObject.ActiveSelf);
        scene.Run(0.5f);
        Assert.All(planks, plank => Assert.False(plank.GameObject.ActiveSelf));
        Assert.True(crate.ActiveSelf);

        // The result of the wait needs no check: if the crate never went, the clock would show
        // about 1.9 s and fail the range below.
        scene.Host.RunUntil(() => !crate.ActiveSelf, 1f);
        Assert.InRange(scene.Host.Time.Now - burstAt, 0.95, 1.05);
        Assert.False(box.BurstEffect.ActiveInHierarchy);
        Assert.True(course.Objects[1].ActiveSelf);
        Assert.Equal("1 / 2", scene.Level.CheckpointCounterText.Value);
    }

    [Fact]
    public void Crates_SmashedInTurn_AreCountedAndTheLastOpensTheFinish()
    {
        var (scene, course) = CratesOf(3);
        using var _ = scene;

        for (var i = 0; i < 3; i++)
        {
            DriveAt(scene, course.Objects[i]);
            // The index must reach i + 1 before the next launch, so the crates are always hit in
            // course order.
            Assert.True(scene.Host.RunUntil(() => course.CurrentIndex == i + 1, 2f));
            Assert.Equal($"{i + 1} / 3", scene.Level.CheckpointCounterText.Value);
        }

        Assert.True(scene.Level.FinishPoint!.ActiveSelf);
        Assert.All(course.Objects, c => Assert.False(c.GetComponent<WoodenBox>()!.BoxMeshes[0].IsVisible));
    }

    [Fact]
    public void Crate_HitByAnotherCar_StaysWholeAndUncounted()
    {
        var (scene, course) = CratesOf(1);
        using var _ = scene;
        var crate = course.Objects[0];
        var other = scene.Opponent;
        other.GameObject.SetActive(true);
        // The offset is subtracted, so its negative height lifts the car by RideHeight above the
        // crate's position while the 8 puts it behind.
        other.Transform.SetPositionAndRotation(crate.Transform.Position - new Vector3(0f, -LevelScene.RideHeight, 8f), Quaternion.Identity);
        scene.Run(0.1f);
        other.Body!.Velocity = Vector3.UnitZ * 12f;

        scene.Run(1.5f);

        // Proves that the car really passed. Without slowing it would travel 18 units, from 8
        // before the crate to 10 beyond; had it missed or stopped, the checks below would pass for
        // nothing.
        Assert.True(Vector3.Dot(other.Transform.Position - crate.Transform.Position, Vector3.UnitZ) > 3f, "the other car went through the crate");
        Assert.True(crate.GetComponent<WoodenBox>()!.BoxMeshes[0].IsVisible);
        Assert.False(crate.GetComponent<WoodenBox>()!.BurstEffect!.ActiveSelf);
        Assert.Equal(0, course.CurrentIndex);
    }
}
