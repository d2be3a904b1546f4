/*
 * Starts a level in testing mode, runs it for a second and compares the renderer, the city and the
 * vehicles with the look expected for that level's time of day. The checks work in both
 * directions, so lamps must be off by day as surely as they are on in the dark.
 */
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Lighting;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.Tests.Level;

namespace Crosstown.Game.Tests.Lighting;

/// <summary>The level scene lit for its level's time of day: the sky, the city's lamps and windows, the vehicles' lamps.</summary>
public sealed class NightLightsTests
{
    [Theory]
    [InlineData(1, TimeOfDay.Day)]
    [InlineData(5, TimeOfDay.Dusk)]
    [InlineData(18, TimeOfDay.Night)]
    public void LevelStart_LightsTheCityForItsTimeOfDay(int level, TimeOfDay time)
    {
        using var scene = new InGameScene(new InGameOptions(IsTesting: true, TestingLevel: level, TestingVehicle: 1, TrafficVehicles: 6));
        scene.Run(1f);
        var rendering = RenderingSystem.For(scene.Host);
        var look = TimeOfDayLook.For(time);
        // Dusk counts as dark, so level 5 expects the same lit lamps as level 18.
        var dark = time != TimeOfDay.Day;

        Assert.Equal(look.Daylight, rendering.Daylight);
        Assert.Equal(look.Horizon, rendering.SkyHorizonColor);
        Assert.Equal(look.Horizon, rendering.FogColor);
        Assert.Equal(look.SunColor, rendering.Sun!.Color);
        Assert.Equal(dark, rendering.LampsOn);

        var city = scene.Host.FindObjectsOfType<CityNightLights>().Single();
        Assert.Equal(dark, city.LitWindows.Emission != Color.Black);
        Assert.Equal(dark, city.LampLight.Color != Color.Black);

        // The player's headlights light the street; every other vehicle lays its beam on the road.
        var player = scene.Car.GetComponentInChildren<VehicleNightLights>()!;
        Assert.Equal(2, player.Spots.Length);
        // By day the pattern must fail for each spot, which a missing, disabled or zero-intensity
        // light achieves.
        Assert.All(player.Spots, spot => Assert.Equal(dark, spot is { Type: LightType.Spot, IsActiveAndEnabled: true, Intensity: > 0f }));
        var others = scene.Host.FindObjectsOfType<VehicleNightLights>().Where(l => l != player && l.GameObject.ActiveInHierarchy).ToList();
        // Without this, the check on the beams would pass on an empty list.
        Assert.NotEmpty(others);
        Assert.All(others, lights => Assert.Equal(dark, lights.Beam!.Color != Color.Black));
        // The glow is 0.75 wide by day and is scaled by BrakeGlowAtNight when dark.
        Assert.All(player.BrakeGlows, glow => Assert.Equal(dark ? 0.75f * VehicleNightLights.BrakeGlowAtNight : 0.75f, glow.Size.X, 3));
    }
}
