using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;
using static Crosstown.Game.SceneBuilding.Objectives.ObjectiveParts;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// A race's finish line: a chequered banner on two posts and a chequered stripe across the road,
/// a trigger across the whole street, and confetti cannons along the banner that the finish show
/// fires one after another.
/// </summary>
public static class FinishLineBuilder
{
    public const string Tag = "LevelComplete";

    /// <summary>Width of the banner across the street, m: the whole road cell, pavements included.</summary>
    public const float Width = CityMap.CellSize;

    /// <summary>
    /// Width of the trigger, m: wider than the street, so a racer who takes the last turn wide onto
    /// the pavement still finishes.
    /// </summary>
    public const float TriggerWidth = CityMap.CellSize * 1.5f;

    public const float Height = 5f;

    public const float TriggerDepth = 2f;

    public const int EffectCount = 4;

    private static readonly Color[] ConfettiColours =
    [
        new(1f, 0.2f, 0.2f), new(1f, 0.85f, 0.1f), new(0.2f, 0.8f, 1f), new(0.4f, 1f, 0.3f),
    ];

    /// <summary>
    /// Builds the finish at <paramref name="position"/> (world, on the ground), square across
    /// <paramref name="along"/>, the direction the racers cross it. With a <paramref name="map"/> it
    /// stands centred on the road rather than on the given point.
    /// </summary>
    public static RaceFinishLine Build(GameObject parent, Vector3 position, Vector3 along, CityMap? map = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        (position, along) = CourseBuilder.GateSpot(position, along, map);
        var finish = new GameObject(parent.Host, "FinishLine", parent) { Tag = Tag, Layer = parent.Layer };
        finish.Transform.SetPositionAndRotation(position with { Y = 0f }, Transform.LookRotation(CheckpointGateBuilder.Flat(along), Vector3.UnitY));
        finish.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(TriggerWidth, Height, TriggerDepth),
            Center = new Vector3(0f, Height / 2f, 0f),
        });

        var chequer = ObjectiveMaterials.Chequer(16, 2);
        var banner = new Material("Finish banner", Color.White, chequer) { Unlit = true };
        var stripe = new Material("Finish stripe", Color.White, chequer) { TextureScale = new Vector2(1f, 1f) };
        var post = new Material("Finish post", new Color(0.85f, 0.85f, 0.85f));
        var half = Width / 2f;
        var postMesh = Mesh.Cylinder(0.2f, Height + 1f, 10, name: "Finish post");
        Shape(finish, "LeftPost", postMesh, post, new Vector3(-half, (Height + 1f) / 2f, 0f));
        Shape(finish, "RightPost", postMesh, post, new Vector3(half, (Height + 1f) / 2f, 0f));
        Shape(finish, "Banner", Mesh.Box(new Vector3(Width, 1.2f, 0.1f), name: "Finish banner"), banner, new Vector3(0f, Height + 0.3f, 0f));
        Shape(finish, "Stripe", Mesh.Box(new Vector3(CityMap.CarriagewayWidth, 0.04f, 1.5f), name: "Finish stripe"), stripe, new Vector3(0f, 0.03f, 0f));
        Beacons.Stand(finish, new Color(1f, 0.95f, 0.8f), Vector3.Zero);

        var effects = new GameObject[EffectCount];
        for (var i = 0; i < EffectCount; i++)
        {
            var x = -half + (Width * (i + 0.5f) / EffectCount);
            var colour = ConfettiColours[i % ConfettiColours.Length];
            var emitter = UpwardEmitter(finish, "Confetti " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector3(x, Height + 1f, 0f), colour, colour.WithAlpha(0f), speed: 9f, size: 0.3f, life: 2f, cone: 35f);
            emitter.RateOverTime = 15f;
            emitter.GameObject.SetActive(false);
            emitter.GameObject.AddComponent(new ParticleBurst { Emitters = [emitter], BurstCount = 50 });
            effects[i] = emitter.GameObject;
        }

        return finish.AddComponent(new RaceFinishLine { FinishEffects = effects });
    }

    /// <summary>
    /// Which way racers cross a finish at <paramref name="finish"/> on <paramref name="route"/>: the
    /// direction of the route's leg that passes nearest to it.
    /// </summary>
    public static Vector3 CrossingDirection(IReadOnlyList<Vector3> route, Vector3 start, Vector3 finish)
    {
        ArgumentNullException.ThrowIfNull(route);
        var best = float.MaxValue;
        var direction = Vector3.UnitZ;
        var from = start;
        foreach (var to in route)
        {
            var leg = (to - from) with { Y = 0f };
            var length = leg.LengthSquared();
            if (length > 1e-6f)
            {
                var t = Math.Clamp(Vector3.Dot((finish - from) with { Y = 0f }, leg) / length, 0f, 1f);
                var distance = Vector3.DistanceSquared((from + (leg * t)) with { Y = 0f }, finish with { Y = 0f });
                if (distance < best)
                {
                    best = distance;
                    direction = Vector3.Normalize(leg);
                }
            }

            from = to;
        }

        return direction;
    }
}
