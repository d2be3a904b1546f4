/*
 * Checks the ray test of WaypointMarker against a box whose faces are easy to work out by hand,
 * first square to the axes and then turned with its waypoint. No frame is run: Raycast is called
 * straight after the marker is added.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.Tests.Traffic;

public sealed class WaypointMarkerTests
{
    // A 4 × 3 × 0.5 m box standing across a lane at z = 30, rays along z.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 50f, true, 29.75f)]
    [InlineData(0f, 0f, 0f, 1f, 29f, false, 0f)]
    [InlineData(0f, 0f, 0f, -1f, 50f, false, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 50f, false, 0f)]
    [InlineData(0f, 3.5f, 0f, 1f, 50f, false, 0f)]
    [InlineData(0f, 1f, 30f, 1f, 50f, false, 0f)]
    [InlineData(1.5f, 1f, 10f, 1f, 50f, true, 19.75f)]
    public void Raycast_MeetsTheBoxOnlyAheadWithinReachFromOutside(float x, float y, float z, float dz, float reach, bool hits, float distance)
    {
        // The box spans x from -2 to 2, y from 0 to 3 and z from 29.75 to 30.25. A reach of 29
        // falls short of the near face, x = 3 and y = 3.5 pass beside and above it, and a ray
        // starting at z = 30 is inside, which counts as a miss.
        using var host = new EngineHost();
        var waypoint = new GameObject(host, "Waypoint 3");
        waypoint.Transform.Position = new Vector3(0f, 0f, 30f);
        var marker = waypoint.AddComponent(new WaypointMarker { Size = new Vector3(4f, 3f, 0.5f), Center = new Vector3(0f, 1.5f, 0f) });

        var met = marker.Raycast(new Vector3(x, y, z), new Vector3(0f, 0f, dz), reach, out var at);

        Assert.Equal(hits, met);
        // A miss must also leave the distance at 0.
        Assert.Equal(distance, at, 3);
    }

    [Fact]
    public void Raycast_TurnedMarker_FollowsItsWaypointsRotation()
    {
        using var host = new EngineHost();
        var waypoint = new GameObject(host, "Waypoint 0");
        // The quarter turn lays the 4 m side along z and the 0.5 m depth along x, so the near face
        // is at 20 - 0.25 = 19.75. With the rotation ignored it would be at 18.
        waypoint.Transform.SetPositionAndRotation(new Vector3(20f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var marker = waypoint.AddComponent(new WaypointMarker { Size = new Vector3(4f, 3f, 0.5f), Center = new Vector3(0f, 1.5f, 0f) });

        Assert.True(marker.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, out var across));
        Assert.Equal(19.75f, across, 3);
        // z = 3 is beyond the turned box's 2 m half-width.
        Assert.False(marker.Raycast(new Vector3(0f, 1f, 3f), Vector3.UnitX, 50f, out _));
    }
}
