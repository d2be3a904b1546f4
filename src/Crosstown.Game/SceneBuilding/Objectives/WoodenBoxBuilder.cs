using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Objectives;
using Crosstown.Game.UiMotion;
using static Crosstown.Game.SceneBuilding.Objectives.ObjectiveParts;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// A wooden crate of a box course: a crate with dark corner battens, and a burst effect of flung
/// planks and a puff of splinters that stays off until the vehicle drives through the crate.
/// </summary>
public static class WoodenBoxBuilder
{
    public const string Tag = "woodenbox";

    /// <summary>Edge of the crate, m.</summary>
    public const float Size = 1.5f;

    /// <summary>Edge of the crate's trigger, m: a little larger than the crate, so a glancing hit counts.</summary>
    public const float TriggerSize = 2.2f;

    /// <summary>Planks the crate bursts into.</summary>
    public const int PieceCount = 8;

    /// <summary>Builds a crate standing on the ground at <paramref name="position"/> (world), turned to <paramref name="heading"/> degrees.</summary>
    public static WoodenBox Build(GameObject parent, string name, Vector3 position, float heading = 0f)
    {
        var crate = new GameObject(parent.Host, name, parent) { Tag = Tag, Layer = parent.Layer };
        crate.Transform.SetPositionAndRotation(position with { Y = 0f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        crate.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(TriggerSize),
            Center = new Vector3(0f, Size / 2f, 0f),
        });
        crate.AddComponent<RemoveAfterPass>();

        var wood = new Material("Wood", ObjectiveMaterials.Wood);
        var dark = new Material("Wood batten", ObjectiveMaterials.WoodDark);
        var pieces = new List<MeshRenderer>
        {
            Shape(crate, "Crate", Mesh.Box(new Vector3(Size), name: "Crate"), wood, new Vector3(0f, Size / 2f, 0f)),
        };
        var batten = Mesh.Box(new Vector3(0.16f, Size + 0.02f, 0.16f), name: "Crate batten");
        var corner = (Size / 2f) - 0.06f;
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -corner : corner;
            var z = i < 2 ? -corner : corner;
            pieces.Add(Shape(crate, "Batten " + i, batten, dark, new Vector3(x, Size / 2f, z)));
        }

        var burst = Child(crate, "Burst", new Vector3(0f, Size / 2f, 0f), active: false);
        var planks = new Transform[PieceCount];
        var plank = Mesh.Box(new Vector3(0.7f, 0.12f, 0.3f), name: "Crate plank");
        for (var i = 0; i < PieceCount; i++)
        {
            var angle = i * MathF.Tau / PieceCount;
            var at = new Vector3(MathF.Cos(angle) * 0.4f, ((i % 2) - 0.5f) * 0.5f, MathF.Sin(angle) * 0.4f);
            var piece = Shape(burst, "Plank " + i, plank, i % 3 == 0 ? dark : wood, at);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            planks[i] = piece.Transform;
        }

        var dust = Child(burst, "Splinters", Vector3.Zero, active: false);
        var emitter = UpwardEmitter(dust, "Emitter", Vector3.Zero, ObjectiveMaterials.Wood, ObjectiveMaterials.WoodDark.WithAlpha(0f), speed: 6f, size: 0.25f, life: 0.7f, cone: 70f);
        dust.AddComponent(new ParticleBurst { Emitters = [emitter], BurstCount = 40 });
        burst.AddComponent(new FlungPieces { Pieces = planks });
        burst.AddComponent(new PlayEffects { Effect = dust });

        return crate.AddComponent(new WoodenBox { BoxMeshes = [.. pieces], BurstEffect = burst });
    }
}
