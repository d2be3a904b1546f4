/*
 * Checks two kinds of car door and the components that pass door calls on to them. CarDoor tweens
 * open to 40 or 320 degrees and tweens back; SnapShutDoor takes a second to reach 290 with a sound
 * and shuts at once with another. Scene opens and settles a level, Door hangs a configured door on
 * the current vehicle, and the tests run the scene forward and read the hinge's local angles.
 * VehicleTriggerRouter and PlayerVehicleRoot are tested with doors made by CarDoorBuilder.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Audio;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using Crosstown.Game.SceneBuilding.Objectives;
using Crosstown.Game.Tests.Level;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Objectives;

/// <summary>Doors on the level scene's player car, swung by the engine's tweens; sounds go to the scene's clip table.</summary>
public sealed class CarDoorTests
{
    /// <summary>A door already turned a little about the other two axes, to show that a swing leaves them alone.</summary>
    private static readonly Vector3 Tilted = new(10f, 20f, 30f);

    private static LevelScene Scene()
    {
        var scene = ObjectiveLevels.Open(LevelTaskKind.ReachDestination);
        scene.Settle();
        return scene;
    }

    /// <summary>
    /// The start angles are set before the component is added, so whatever the door reads at
    /// creation already sees them.
    /// </summary>
    private static T Door<T>(LevelScene scene, T door, Vector3 angles)
        where T : Component
    {
        var hinge = new GameObject(scene.Host, "Door", scene.Manager.CurrentVehicle);
        hinge.Transform.LocalEulerAngles = angles;
        return hinge.AddComponent(door);
    }

    /// <summary>
    /// Axis numbers come from casting the doors' HingeAxis values, so this relies on X, Y and Z
    /// being numbered 0, 1 and 2.
    /// </summary>
    private static float About(Vector3 angles, int axis) => axis switch { 0 => angles.X, 1 => angles.Y, _ => angles.Z };

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            // Angles are compared around the circle: 359.98 against 0.01 differs by 359.97, and
            // the smaller way round, 0.03, passes. This also treats -40 and 320 as equal.
            var difference = MathF.Abs(About(expected, axis) - About(actual, axis)) % 360f;
            Assert.True(MathF.Min(difference, 360f - difference) < 0.05f, $"expected {expected}, got {actual}");
        }
    }

    private static Vector3 With(Vector3 angles, int axis, float value) => axis switch
    {
        0 => angles with { X = value },
        1 => angles with { Y = value },
        _ => angles with { Z = value },
    };

    [Theory]
    [InlineData(CarDoor.HingeAxis.X)]
    [InlineData(CarDoor.HingeAxis.Y)]
    [InlineData(CarDoor.HingeAxis.Z)]
    public void CarDoor_OpenRightThenClose_SwingsTheHingeAxisTo320AndBackWithinTheOpenTime(CarDoor.HingeAxis axis)
    {
        using var scene = Scene();
        // The swung axis starts at zero and the other two keep their tilt; for Y the start is (10,
        // 0, 30).
        var start = With(Tilted, (int)axis, 0f);
        var door = Door(scene, new CarDoor { Axis = axis }, start);

        door.OpenRight();
        scene.Run(0.1f);
        var halfway = About(door.Transform.LocalEulerAngles, (int)axis);
        // Half way through a swing of about 0.2 s the angle is near 340, which proves that the
        // door takes the short way down from 360; the long way up would read about 160.
        Assert.InRange(halfway, 335f, 345f);
        scene.Run(0.12f);
        AssertAngles(With(start, (int)axis, 320f), door.Transform.LocalEulerAngles);
        // AssertAngles would accept -40 here, so this pins the reported value to 320 itself.
        Assert.Equal(320f, About(door.Transform.LocalEulerAngles, (int)axis), 2);

        door.Close();
        scene.Run(0.22f);
        AssertAngles(start, door.Transform.LocalEulerAngles);

        var name = axis.ToString();
        // Keeps the door's own lines from the level's log. Their text and order are part of the
        // check, and the Z axis adds a final "type__".
        var lines = scene.Logged(LogLevel.Info).Where(t => t.Contains("Type Is", StringComparison.Ordinal) || t == "type__");
        Assert.Equal(["Rotate Type Is " + name, "Rotate Type Is " + name, "Type Is " + name, .. axis == CarDoor.HingeAxis.Z ? ["type__"] : Array.Empty<string>()], lines);
    }

    [Fact]
    public void VehicleTriggerRouter_WithDoorReferencesLeftEmpty_FindsItsDoorsAtCreationAndSwingsThemApart()
    {
        using var scene = Scene();
        // This vehicle is still inactive, so its router has not yet looked for doors and a
        // reference can be set by hand first.
        var spare = scene.Vehicles[1];
        var car = spare.GetComponent<VehicleTriggerRouter>()!;
        var (left, right) = CarDoorBuilder.Build(car, CarHandling.Standard, Color.Red);
        Assert.Null(car.LeftDoorHinge);
        var designed = new GameObject(scene.Host, "Designed door", spare).AddComponent<CarDoor>();
        car.RightDoorHinge = designed;

        spare.SetActive(true);
        // Activation fills the empty left reference with the built door but leaves the right one,
        // already set, alone.
        Assert.Same(left, car.LeftDoorHinge);
        Assert.Same(designed, car.RightDoorHinge);
        // Swaps in the built right door so that the swing below is measured on a matching pair.
        car.RightDoorHinge = right;

        car.OpenLeftDoor();
        car.OpenRightDoor();
        scene.Run(0.25f);
        // Left opens to +40 and right to -40, which reads back as 320; the two doors therefore
        // turn in opposite directions.
        Assert.Equal(40f, left.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(320f, right.Transform.LocalEulerAngles.Y, 2);

        // Swung open, the rear edge of each door stands out from the body on its own side.
        var bodyHalfWidth = CarHandling.Standard.BodySize.X / 2f;
        // Takes the door's rear edge to world space and back into the car's space, so the car's
        // position and heading in the level do not affect the result.
        Vector3 RearEdge(CarDoor door) => car.Transform.InverseTransformPoint(door.Transform.TransformPoint(new Vector3(0f, 0f, -CarDoorBuilder.DoorLength)));
        Assert.True(RearEdge(left).X < -bodyHalfWidth - 0.5f);
        Assert.True(RearEdge(right).X > bodyHalfWidth + 0.5f);

        car.CloseLeftDoor();
        car.CloseRightDoor();
        scene.Run(0.25f);
        Assert.Equal(0f, left.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, right.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void PlayerVehicleRoot_ForwardsTheDoorOperationsToTheLivePlayerCar()
    {
        using var scene = Scene();
        var car = scene.Manager.CurrentVehicle.GetComponent<VehicleTriggerRouter>()!;
        var (left, right) = CarDoorBuilder.Build(car, CarHandling.Standard, Color.Red);
        car.LeftDoorHinge = left;
        car.RightDoorHinge = right;
        var root = new GameObject(scene.Host, "Vehicle root", null);
        var forwarder = root.AddComponent(new PlayerVehicleRoot { CameraRig = scene.ChaseCamera.GameObject, Body = car.GameObject });
        // The root needs a frame before the chase camera follows the car given as its body.
        scene.Frames(1);
        Assert.Same(car.Transform, scene.ChaseCamera.Target);

        // The calls go to the root, yet the angles are read from the car's own doors, which shows
        // that they were passed on.
        forwarder.OpenRightDoor();
        forwarder.OpenLeftDoor();
        scene.Run(0.25f);
        Assert.Equal(320f, right.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(40f, left.Transform.LocalEulerAngles.Y, 2);
        forwarder.CloseRightDoor();
        forwarder.CloseLeftDoor();
        scene.Run(0.25f);
        Assert.Equal(0f, right.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, left.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(SnapShutDoor.HingeAxis.X)]
    [InlineData(SnapShutDoor.HingeAxis.Y)]
    public void SoundDoor_OpensTo290InASecondWithSlot7AndSnapsShutWithSlot8(SnapShutDoor.HingeAxis axis)
    {
        using var scene = Scene();
        var start = With(Tilted, (int)axis, 0f);
        var door = Door(scene, new SnapShutDoor { Axis = axis }, start);

        door.Open();
        // The sound is counted before any frame runs, so it starts with the call and not with the
        // swing.
        Assert.Equal(1, scene.Plays(7));
        scene.Run(0.5f);
        // Half of the 70 degree swing from 360 down to 290 is 325, again the short way round.
        Assert.InRange(About(door.Transform.LocalEulerAngles, (int)axis), 320f, 330f);
        scene.Run(0.55f);
        AssertAngles(With(start, (int)axis, 290f), door.Transform.LocalEulerAngles);

        door.Close();
        Assert.Equal(1, scene.Plays(8));
        // No time passes between Close and this check: shutting sets the angles directly, without
        // a tween.
        AssertAngles(start, door.Transform.LocalEulerAngles);
        var name = axis.ToString();
        Assert.Equal(["Rotate Type Is " + name, "Rotate Type Is " + name, "Type Is " + name], scene.Logged(LogLevel.Info).Where(t => t.Contains("Type Is", StringComparison.Ordinal)));
    }

    [Fact]
    public void SoundDoor_OnTheZAxis_AlwaysClosesToMinus90AboutX()
    {
        using var scene = Scene();
        var door = Door(scene, new SnapShutDoor { Axis = SnapShutDoor.HingeAxis.Z }, Tilted);

        door.Close();

        // The tilt of (10, 20, 30) is lost: on the Z axis closing replaces all three angles, and
        // -90 about x compares equal to 270.
        AssertAngles(new Vector3(270f, 0f, 0f), door.Transform.LocalEulerAngles);
        Assert.Equal(["Rotate Type Is Z", "Type Is Z", "Type Is______ Z", "Type Is______ Z"], scene.Logged(LogLevel.Info).Where(t => t.Contains("Type Is", StringComparison.Ordinal)));
    }

    [Fact]
    public void SoundDoor_ClosedWhileOpening_SnapsShutAndTheSwingCarriesOn()
    {
        using var scene = Scene();
        var door = Door(scene, new SnapShutDoor { Axis = SnapShutDoor.HingeAxis.Y }, Vector3.Zero);

        door.Open();
        scene.Run(0.3f);
        door.Close();
        // Shutting sets the angle to zero but does not stop the opening tween. By 1.1 s after Open
        // the tween has finished, and the door stands at 290 again.
        Assert.Equal(0f, door.Transform.LocalEulerAngles.Y, 2);
        scene.Run(0.8f);

        Assert.Equal(290f, door.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void SoundDoor_WithTheDoorSlotsMissingFromTheTable_SwingsSilently()
    {
        using var scene = Scene();
        // Seven clips fill slots 0 to 6, so slots 7 and 8 lie past the end of the table. Opening
        // and shutting must still move the door, without throwing.
        SoundPlayer.Instance!.Sounds = [.. scene.Clips.Take(7)];
        var door = Door(scene, new SnapShutDoor { Axis = SnapShutDoor.HingeAxis.Y }, Vector3.Zero);

        door.Open();
        scene.Run(1.05f);
        door.Close();

        Assert.Equal(0, scene.Plays(7));
        Assert.Equal(0, scene.Plays(8));
        Assert.Equal(0f, door.Transform.LocalEulerAngles.Y, 2);
    }
}
