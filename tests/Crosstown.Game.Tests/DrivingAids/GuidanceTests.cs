using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.DrivingAids;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>The guidance in the world: the arrow's chevron facing the camera, its distance in metres, beacons fading near the camera.</summary>
public sealed class GuidanceTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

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
        Assert.True(Vector3.Dot(face, toCamera) > 0.45f, $"the face {face} turns away from the camera {toCamera}");
        var tip = Vector3.Transform(Vector3.UnitZ, chevron.Transform.Rotation);
        Assert.True(Vector3.Dot(tip, arrow.Transform.Forward) > 0.75f, $"the tip {tip} no longer points along {arrow.Transform.Forward}");
    }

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
        var material = new Material("beacon", Color.White) { Blend = MaterialBlend.Additive };
        var beacon = new GameObject(_host, "Beacon");
        beacon.AddComponent(new BeaconFade { FullColour = new Color(0.8f, 0.6f, 0.1f), Material = material });

        camera.Transform.Position = new Vector3(0f, 40f, 200f);
        _host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(new Color(0.8f, 0.6f, 0.1f), material.Color);

        camera.Transform.Position = new Vector3(3f, 2.5f, -6f);
        _host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(Color.Black, material.Color with { A = 1f });

        camera.Transform.Position = new Vector3(0f, 2.5f, -30f);
        _host.Step(EngineHost.HeadlessFrame);
        Assert.InRange(material.Color.R, 0.05f, 0.75f);
    }
}
