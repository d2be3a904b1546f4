/*
 * Checks that the DrivingAidsFitting helpers join lights, exhaust smoke and the minimap to real
 * game objects so that they work once the host runs. One test drives and then brakes a car with
 * its body model; the other assembles a canvas panel, a map camera and a marked vehicle. Both
 * build everything first and then advance simulated time, because the results show only after
 * frames have run.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.DrivingAids;

public sealed class DrivingAidsFittingTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FittedPlayerCar_BrakesLightUpAndTheExhaustSmokes()
    {
        var ground = new GameObject(_host, "Ground");
        // The box is 1 m tall and centred at -0.5, which puts its top at y = 0, the height at
        // which the car is built.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var car = CarBuilder.Build(_host, CarHandling.Standard, Vector3.Zero, Quaternion.Identity);
        var chassis = new ChassisSize(car.Handling.Wheelbase, car.Handling.Track, car.Handling.WheelRadius);
        var model = CarModelFitting.Fit(car, VehicleBodyBuilder.Build(_host, "Test car", BodyShape.Sedan, Color.Red, chassis, parent: car.Transform));
        var (lights, exhaust) = DrivingAidsFitting.FitLightsAndExhaust(car, model);

        car.SetInputs(1f, 0f, 0f, false);
        // The exhaust reads the throttle every two seconds, so 2.5 s covers its first reading and
        // also gets the car rolling for the braking step below.
        _host.RunSeconds(2.5f);
        Assert.All(lights.BrakeGlows, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(50f, exhaust.Emitter!.RateOverTime);
        Assert.Equal(ExhaustSmoke.RevvingColour, exhaust.Emitter.StartColor);

        // The model's own lamps, not a stand-in bar: what the garage shows is what lights up.
        Assert.Same(model.TailLights, lights.TailLightRenderer);
        Assert.Equal(model.BrakeLights, lights.BrakeGlows);

        // The car must still be rolling forward here: at a standstill the same pedal drives it
        // backwards and lights the reverse pictures instead.
        car.SetInputs(0f, 1f, 0f, false);
        _host.RunFrames(3);
        Assert.All(lights.BrakeGlows, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), lights.TailLightRenderer.Material!.Color);
    }

    [Fact]
    public void MinimapWiring_MarkedVehicleGetsAnIconAndTheArrowWaitsSwitchedOff()
    {
        var vehicle = new GameObject(_host, "Player car");
        PlayerVehicleStandIn.Publish(_host, vehicle);
        var canvas = new GameObject(_host, "Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject(_host, "MiniMap", canvas);
        panel.AddComponent<RectTransform>().Size = new Vector2(240f, 240f);
        var cameraObject = new GameObject(_host, "MapCamera");
        cameraObject.Transform.Position = new Vector3(0f, 150f, 0f);
        var camera = cameraObject.AddComponent(new Camera { Orthographic = true, OrthographicSize = 60f, TargetTexture = new RenderTexture("Map", 256, 256) });

        var map = DrivingAidsFitting.FitMinimap(panel, camera);
        var pictures = DrivingAidsFitting.IconPictures(panel);
        DrivingAidsFitting.Mark(vehicle, pictures.Player);
        var arrow = DrivingAidsFitting.BuildTargetArrow(_host);
        // The map camera takes up the vehicle only after about half a second; a shorter run would
        // leave IsFollowing false.
        _host.RunSeconds(0.6f);

        Assert.Same(camera, map.MapCamera);
        Assert.True(MapCameraFollow.Instance!.IsFollowing);
        var entry = Assert.Single(MinimapController.Entries);
        Assert.True(entry.Icon.GameObject.ActiveInHierarchy);
        // The panel's own picture serves as a template: it stays off while the entry shows a
        // separate icon.
        Assert.False(pictures.Player.GameObject.ActiveSelf);
        Assert.False(arrow.GameObject.ActiveSelf);
    }
}
