using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.UiMotion;
using static Crosstown.Game.SceneBuilding.Objectives.ObjectiveParts;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// A checkpoint marker: a glowing gate of two posts and a bar across the whole carriageway, with a
/// glowing line on the road between the posts, so the player reads it from a block away. Its
/// trigger fills the gate's opening; the gate carries the removal the course expects.
/// </summary>
public static class CheckpointGateBuilder
{
    public const string Tag = "CheckPoint";

    /// <summary>Opening between the posts, m: the carriageway and a little of each pavement.</summary>
    public const float Width = 11f;

    public const float Height = 4.5f;

    /// <summary>Depth of the trigger along the road, m.</summary>
    public const float TriggerDepth = 3f;

    private const float PostRadius = 0.25f;

    /// <summary>
    /// Builds a gate standing on the ground at <paramref name="position"/> (world), its opening facing
    /// along <paramref name="along"/> (the way traffic passes through it).
    /// </summary>
    public static GameObject Build(GameObject parent, string name, Vector3 position, Vector3 along)
    {
        var gate = new GameObject(parent.Host, name, parent) { Tag = Tag, Layer = parent.Layer };
        gate.Transform.SetPositionAndRotation(position with { Y = 0f }, Transform.LookRotation(Flat(along), Vector3.UnitY));

        gate.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(Width, Height, TriggerDepth),
            Center = new Vector3(0f, Height / 2f, 0f),
        });
        gate.AddComponent<RemoveAfterPass>();

        var post = ObjectiveMaterials.Glowing("Checkpoint post", ObjectiveMaterials.GatePost);
        var glow = ObjectiveMaterials.Glowing("Checkpoint glow", ObjectiveMaterials.GateGlow);
        var postMesh = Mesh.Cylinder(PostRadius, Height, 12, name: "Checkpoint post");
        var half = (Width / 2f) + PostRadius;
        Shape(gate, "LeftPost", postMesh, post, new Vector3(-half, Height / 2f, 0f));
        Shape(gate, "RightPost", postMesh, post, new Vector3(half, Height / 2f, 0f));
        var bar = new Material("Checkpoint bar", ObjectiveMaterials.GateGlow, ObjectiveMaterials.Stripes()) { Unlit = true, TextureScale = new Vector2(6f, 1f) };
        var barRenderer = Shape(gate, "Bar", Mesh.Box(new Vector3((half * 2f) + 0.6f, 0.6f, 0.4f), name: "Checkpoint bar"), bar, new Vector3(0f, Height, 0f));
        barRenderer.GameObject.AddComponent(new TextureScroll { ScrollSpeed = 0.8f, Axis = ScrollAxis.X });
        Shape(gate, "Line", Mesh.Box(new Vector3(Width, 0.04f, 0.6f), name: "Checkpoint line"), glow, new Vector3(0f, 0.03f, 0f));
        return gate;
    }

    internal static Vector3 Flat(Vector3 direction)
    {
        var flat = direction with { Y = 0f };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
