/*
 * Tests the aids that depend on where the main camera stands, plus the text of the distance label.
 * The chevron and beacon tests place a tagged camera, step the host by one headless frame and read
 * back the rotation or colour that the component has set. The arrow test goes further and projects
 * the real mesh's extents through the camera, so it judges what a player would see and not the
 * rotation itself. The label test calls a static method and needs no frame.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.SceneBuilding.InGame;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>The guidance in the world: the arrow's chevron facing the camera, its distance in metres, beacons fading near the camera.</summary>
public sealed class GuidanceTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows go from an arrow pointing away from the camera to one pointing almost at it. In the
    /// third, yaw 90 points along +X and the camera is 8 m out that way and 1 m up, so a chevron
    /// left flat would score only about 0.12 on the face check.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -6f, 1.5f)]
    [InlineData(90f, 0f, -6f, 1.5f)]
    [InlineData(90f, 8f, 0f, 1f)]
    [InlineData(-120f, -5f, -5f, 2.5f)]
    public void Chevron_FacesTheCameraWhateverWayTheArrowPoints(float arrowYaw, float cameraX, float cameraZ, float cameraUp)
    {
        var camera = new GameObject(_host, "Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(cameraX, 1.5f + cameraUp, cameraZ);
        var arrow = new GameObject(_host, "Arrow");
        arrow.Transform.Position = new Vector3(0f, 1.5f, 0f);
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, arrowYaw * MathF.PI / 180f);
        var chevron = new GameObject(_host, "Chevron", arrow);
        chevron.AddComponent<ArrowFacing>();

        _host.Step(EngineHost.HeadlessFrame);

        // The chevron's face is its local up; it turns towards the camera, and its tip still points the arrow's way.
        var face = Vector3.Transform(Vector3.UnitY, chevron.Transform.Rotation);
        var toCamera = Vector3.Normalize(camera.Transform.Position - arrow.Transform.Position);
        // The two limits pull against each other: 0.45 lets the face be up to about 63 degrees off
        // the camera, while 0.75 below lets the tip leave the arrow's direction by about 41
        // degrees at most.
        Assert.True(Vector3.Dot(face, toCamera) > 0.45f, $"the face {face} turns away from the camera {toCamera}");
        var tip = Vector3.Transform(Vector3.UnitZ, chevron.Transform.Rotation);
        Assert.True(Vector3.Dot(tip, arrow.Transform.Forward) > 0.75f, $"the tip {tip} no longer points along {arrow.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(180f)]
    [InlineData(-70f)]
    public void Arrow_SeenFromTheChaseCamera_KeepsItsLengthAndItsHeadAndPointsTheWayOnScreen(float heading)
    {
        // The chase camera's seat behind a car, the arrow over the car's roof.
        var camera = new GameObject(_host, "Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 2.95f, -7.75f);
        camera.Transform.LookAt(new Vector3(0f, 2.05f, 3f));
        // The extents come from the mesh the game really builds, while the pointer below carries
        // only ArrowFacing, so the test sets its position and heading itself.
        var mesh = DrivingAidsFitting.BuildTargetArrow(_host).Transform.Find("Chevron")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        var arrow = new GameObject(_host, "Pointer");
        arrow.Transform.Position = new Vector3(0f, 2.6f, 0f);
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var chevron = new GameObject(_host, "Shape", arrow);
        chevron.AddComponent<ArrowFacing>();

        _host.Step(EngineHost.HeadlessFrame);

        Vector2 Screen(Vector3 world)
        {
            var p = view.WorldToViewportPoint(world);
            // Viewport X and Y both run over the whole picture whatever its shape. Scaling X by
            // the aspect puts both in units of picture height, without which lengths and angles on
            // screen would be skewed.
            return new Vector2(p.X * view.Aspect, p.Y);
        }

        Vector2 Local(Vector3 local) => Screen(chevron.Transform.TransformPoint(local));

        // The sizes it would show at this distance seen squarely, to measure what is left of them.
        var depth = view.WorldToViewportPoint(arrow.Transform.Position).Z;
        // With a 60 degree field of view the picture is 2 * depth * tan(30°) metres tall at that
        // depth. Here the depth is about 7.75 m, so one metre fills about 0.11 of the height.
        var perMetre = 1f / (2f * depth * MathF.Tan(30f * MathF.PI / 180f));
        var (lowX, highX, lowZ, highZ) = (mesh.BoundsMin.X, mesh.BoundsMax.X, mesh.BoundsMin.Z, mesh.BoundsMax.Z);
        var tip = Local(new Vector3(0f, mesh.BoundsMax.Y, highZ));
        var tail = Local(new Vector3(0f, mesh.BoundsMax.Y, lowZ));
        var along = tip - tail;
        var barbs = Local(new Vector3(highX, mesh.BoundsMax.Y, 0.12f)) - Local(new Vector3(lowX, mesh.BoundsMax.Y, 0.12f));
        // The cross product divided by the shaft's length keeps only the part of the barbs' span
        // at right angles to the shaft. With along (0, 2) and barbs (3, 1) it gives 6 / 2 = 3.
        var across = MathF.Abs((barbs.X * along.Y) - (barbs.Y * along.X)) / along.Length();
        Assert.True(along.Length() > 0.45f * (highZ - lowZ) * perMetre, $"heading {heading}: the arrow is {along.Length() / ((highZ - lowZ) * perMetre):P0} of its length on screen");
        Assert.True(across > 0.45f * (highX - lowX) * perMetre, $"heading {heading}: its head is {across / ((highX - lowX) * perMetre):P0} of its width on screen");

        // And the tip is the end towards the target as the picture shows the way there.
        var way = Screen(arrow.Transform.Position + (arrow.Transform.Forward * 3f)) - Screen(arrow.Transform.Position);
        Assert.True(Vector2.Dot(Vector2.Normalize(along), Vector2.Normalize(way)) > 0.7f, $"heading {heading}: the tip points {along} on screen, the way is {way}");
    }

    /// <summary>
    /// The step grows with the distance: 57.4 rounds to the metre, 123 to ten metres and 1234 to a
    /// hundred. Negative input shows as zero, and 99999 shows that the value is capped at 10000.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(57.4f, "57 m")]
    [InlineData(99.6f, "100 m")]
    [InlineData(123f, "120 m")]
    [InlineData(996f, "1000 m")]
    [InlineData(1234f, "1200 m")]
    [InlineData(-3f, "0 m")]
    [InlineData(99999f, "10000 m")]
    public void Distance_IsShownInMetres_RoundedToItsRangesStep(float metres, string shown) =>
        Assert.Equal(shown, ArrowDistanceLabel.TextFor(metres));

    [Fact]
    public void Beacon_FullFromAfar_GoneWhenTheCameraIsOnItsPad()
    {
        var camera = new GameObject(_host, "Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Additive blending adds the colour to what is behind it, so fading towards black makes
        // the beacon vanish without touching its alpha.
        var material = new Material("beacon", Color.White) { Blend = MaterialBlend.Additive };
        var beacon = new GameObject(_host, "Beacon");
        beacon.AddComponent(new BeaconFade { FullColour = new Color(0.8f, 0.6f, 0.1f), Material = material });

        camera.Transform.Position = new Vector3(0f, 40f, 200f);
        _host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(new Color(0.8f, 0.6f, 0.1f), material.Color);

        camera.Transform.Position = new Vector3(3f, 2.5f, -6f);
        _host.Step(EngineHost.HeadlessFrame);
        // Alpha is forced to 1 on the copy so that only the colour channels are compared.
        Assert.Equal(Color.Black, material.Color with { A = 1f });

        camera.Transform.Position = new Vector3(0f, 2.5f, -30f);
        _host.Step(EngineHost.HeadlessFrame);
        // At 30 m the red must lie strictly between black and the full 0.8, which proves a gradual
        // fade and not a switch.
        Assert.InRange(material.Color.R, 0.05f, 0.75f);
    }
}
