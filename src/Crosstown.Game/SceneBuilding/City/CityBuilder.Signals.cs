using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.City;

public sealed partial class CityBuilder
{
    /// <summary>From the junction's centre to the sensing box across the lane, metres: drivers meet it just before the stop line.</summary>
    public const float SignalHeadDistance = (CityMap.CellSize / 2f) + StopLineStart + StopLineWidth + 0.3f;

    /// <summary>The sensing box: as wide as the lane, tall enough for a bus's rays, thin along the road.</summary>
    public static readonly Vector3 SignalSensorSize = new(CityMap.LaneWidth, 3f, 0.4f);

    public const string SignalsName = "Signals";

    private const float PostAlong = (CityMap.CellSize / 2f) + 0.9f;
    private const float PostAcross = 6.3f;
    private const float PostHeight = 3.6f;
    private static readonly float[] LensHeights = [3.3f, 3.02f, 2.74f];

    private List<TrafficSignalHead> BuildSignals(GameObject root)
    {
        var heads = new List<TrafficSignalHead>();
        var holder = new GameObject(_host, SignalsName, root);
        PhysicsWorld? physics = null;
        foreach (var junction in _map.Junctions)
        {
            if (!junction.HasSignals)
            {
                continue;
            }

            if (physics is null)
            {
                // Nothing bumps into a sensing box; the traffic's rays still see it.
                physics = PhysicsWorld.Of(_host);
                for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
                {
                    physics.IgnoreLayerCollision(CityLayers.SignalHeads, layer);
                }
            }

            var group = new GameObject(_host, $"Signal {junction.Index}", holder);
            group.Transform.LocalPosition = junction.Position;
            foreach (var edge in junction.Edges)
            {
                heads.Add(SignalHead(group, junction, edge));
            }
        }

        return heads;
    }

    private TrafficSignalHead SignalHead(GameObject group, Junction junction, RoadEdge edge)
    {
        // The arm leads away from the junction; its traffic comes the other way, into the junction.
        var arm = edge.Direction(junction);
        var approach = -arm;
        var right = CityMap.RightOf(approach);
        var facing = new Pose(Vector3.Zero, CityMap.HeadingOf(arm)).Rotation;

        var head = new GameObject(_host, "Signal Head", group) { Layer = CityLayers.SignalHeads };
        head.Transform.LocalPosition = (arm * SignalHeadDistance) + (right * CityMap.LaneOffset);
        head.Transform.LocalRotation = facing;
        var sensor = head.AddComponent<BoxCollider>();
        sensor.Center = new Vector3(0f, SignalSensorSize.Y / 2f + 0.1f, 0f);
        sensor.Size = SignalSensorSize;

        // The post stands on the corner pavement at the drivers' right, its lamps turned to them.
        var post = junction.Position + (arm * PostAlong) + (right * PostAcross);
        var props = _props[PieceIndexAt(post.X, post.Z)];
        var foot = post + new Vector3(0f, PavementHeight, 0f);
        props.Cylinder(foot, foot + new Vector3(0f, PostHeight, 0f), 0.08f, 6, CityPalette.Metal, capped: false);
        var housingCentre = foot + new Vector3(0f, LensHeights[1], 0f);
        var housing = Matrix4x4.CreateScale(0.42f, 1.05f, 0.26f) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(housingCentre);
        props.Box(housing, CityPalette.SignalHousing);
        Color[] dim = [CityPalette.RedDim, CityPalette.OrangeDim, CityPalette.GreenDim];
        for (var i = 0; i < 3; i++)
        {
            var lens = foot + new Vector3(0f, LensHeights[i], 0f) + (arm * 0.14f);
            props.Box(Matrix4x4.CreateScale(0.22f, 0.22f, 0.03f) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(lens), dim[i]);
        }

        var component = head.AddComponent<TrafficSignalHead>();
        component.JunctionIndex = junction.Index;
        component.ApproachHeading = CityMap.HeadingOf(approach);
        component.Red = Lamp(head, "Red", CityPalette.RedLit, foot, 0, arm);
        component.Orange = Lamp(head, "Orange", CityPalette.OrangeLit, foot, 1, arm);
        component.Green = Lamp(head, "Green", CityPalette.GreenLit, foot, 2, arm);

        // Until the traffic's own cycle takes over, north-south traffic has green and east-west red.
        component.Show(edge.Axis == RoadAxis.NorthSouth ? SignalAspect.Green : SignalAspect.Red);
        return component;
    }

    private SpriteRenderer Lamp(GameObject head, string name, Color colour, Vector3 foot, int slot, Vector3 arm)
    {
        var lamp = new GameObject(_host, name, head) { Layer = CityLayers.Props };

        // Placed in world terms relative to the junction group, then expressed in the head's frame.
        var world = foot + new Vector3(0f, LensHeights[slot], 0f) + (arm * 0.16f);
        var group = head.Transform.Parent!;
        var inGroup = world - group.LocalPosition;
        var local = Vector3.Transform(inGroup - head.Transform.LocalPosition, Quaternion.Inverse(head.Transform.LocalRotation));
        lamp.Transform.LocalPosition = local;
        var sprite = lamp.AddComponent<SpriteRenderer>();
        sprite.Sprite = LampSprites.Lamp;
        sprite.Color = colour;
        sprite.Size = new Vector2(0.42f, 0.42f);

        // Flat in the lamp's face, turned to the drivers it stops.
        sprite.Billboard = false;
        return sprite;
    }
}
