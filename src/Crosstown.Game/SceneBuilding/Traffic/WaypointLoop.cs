using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>
/// The traffic's waypoint container: children tagged "Waypoint" along the right-hand lanes of a
/// <see cref="LaneCircuit"/>. A car heads for a waypoint until it is 15 m from it, so a junction's
/// waypoint stands <see cref="TurnLead"/> beyond the point where the lanes meet: the car lets go of
/// the arriving lane 8 m before that point, which is where a turn of about that radius has to start.
/// Each waypoint carries a thin box across its lane (a <see cref="WaypointMarker"/>), so the ray that
/// picks a starting waypoint meets the next one of its own lane. A last waypoint closes the loop; cars never
/// drive to the last one, and it has no box so no car starts there.
/// </summary>
public static class WaypointLoop
{
    public const string ContainerName = "Waypoints";

    /// <summary>Metres beyond the meeting point of two lanes that a junction's waypoint stands.</summary>
    public const float TurnLead = 7f;

    /// <summary>The longest stretch of lane without a waypoint, metres: the starting ray reaches 50.</summary>
    public const float LongestGap = 40f;

    private static readonly Vector3 MarkerSize = new(CityMap.LaneWidth - 1f, 3f, 0.5f);

    /// <summary>The waypoint positions on the ground in driving order, the closing one excluded.</summary>
    public static List<(Vector3 Position, float Heading)> Points(IReadOnlyList<DirectedLane> circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        var points = new List<(Vector3, float)>();
        for (var i = 0; i < circuit.Count; i++)
        {
            var lane = circuit[i];
            var following = circuit[(i + 1) % circuit.Count];
            var heading = lane.Edge.Heading(lane.From);
            var start = lane.LineAt(lane.From);
            var length = lane.Edge.Length;
            var stretches = Math.Max(1, (int)MathF.Ceiling(length / LongestGap));
            for (var k = 1; k < stretches; k++)
            {
                points.Add((start + (lane.Direction * (length * k / stretches)), heading));
            }

            points.Add((JunctionPoint(lane, following), heading));
        }

        return points;
    }

    /// <summary>Builds the container and its waypoints; the returned object is the one to give the spawner.</summary>
    public static GameObject Build(EngineHost host, IReadOnlyList<DirectedLane> circuit, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var points = Points(circuit);
        var container = new GameObject(host, ContainerName, parent);
        for (var i = 0; i < points.Count; i++)
        {
            var (position, heading) = points[i];
            var waypoint = Waypoint(host, container, "Waypoint " + i.ToString(CultureInfo.InvariantCulture), position, heading);
            waypoint.AddComponent(new WaypointMarker { Size = MarkerSize, Center = new Vector3(0f, MarkerSize.Y * 0.5f, 0f) });
        }

        Waypoint(host, container, "Waypoint end", points[0].Position, points[0].Heading);
        return container;
    }

    private static GameObject Waypoint(EngineHost host, GameObject container, string name, Vector3 position, float heading)
    {
        var waypoint = new GameObject(host, name, container) { Tag = TrafficCar.WaypointTag, Layer = TrafficLayers.Waypoints };
        waypoint.Transform.Position = position;
        waypoint.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        return waypoint;
    }

    private static Vector3 JunctionPoint(DirectedLane arriving, DirectedLane leaving)
    {
        var junction = arriving.To;
        var straight = Vector3.Dot(arriving.Direction, leaving.Direction) > 0.5f;
        var meeting = straight
            ? arriving.LineAt(junction)
            : junction.Position + ((arriving.Right + leaving.Right) * CityMap.LaneOffset);
        return meeting + (arriving.Direction * TurnLead);
    }
}
