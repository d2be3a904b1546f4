/*
 * Assembles a passenger from coloured boxes and a sphere under one root whose origin is at ground
 * level. Build places and turns the root, then has Limb hang each arm and leg on a pivot object
 * and hands those pivots and the neck to a FigureAnimator. PassengerAnimation goes on last, when
 * the animator it holds already has its joints.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Objectives;
using static Crosstown.Game.SceneBuilding.InGame.SceneShapes;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>A low-poly passenger: legs and arms hang from joints so the animator can swing them.</summary>
internal static class PassengerFigureBuilder
{
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);
    private static readonly Color Coat = new(0.62f, 0.16f, 0.42f);
    private static readonly Color Trousers = new(0.15f, 0.17f, 0.3f);

    public static GameObject Build(GameObject parent, Vector3 groundPosition, Vector3 facing)
    {
        var figure = new GameObject("Passenger", parent);
        figure.Transform.Position = groundPosition;
        // LookAt takes a point, not a direction, so facing is added to the position set just
        // before.
        figure.Transform.LookAt(groundPosition + facing, Vector3.UnitY);

        var animator = figure.AddComponent<FigureAnimator>();
        // Heights count from the ground: a hip at 0.9 less a 0.88 leg leaves the foot at 0.02, and
        // the body, 0.62 tall around 1.22, spans 0.91 to 1.53.
        animator.LeftLeg = Limb(figure, "LeftLeg", new Vector3(-0.12f, 0.9f, 0f), new Vector3(0.16f, 0.88f, 0.18f), Trousers);
        animator.RightLeg = Limb(figure, "RightLeg", new Vector3(0.12f, 0.9f, 0f), new Vector3(0.16f, 0.88f, 0.18f), Trousers);
        Block(figure, "Body", new Vector3(0f, 1.22f, 0f), new Vector3(0.46f, 0.62f, 0.26f), Coat);
        animator.LeftArm = Limb(figure, "LeftArm", new Vector3(-0.31f, 1.5f, 0f), new Vector3(0.12f, 0.62f, 0.14f), Coat);
        animator.RightArm = Limb(figure, "RightArm", new Vector3(0.31f, 1.5f, 0f), new Vector3(0.12f, 0.62f, 0.14f), Coat);

        var neck = new GameObject("Head", figure);
        neck.Transform.LocalPosition = new Vector3(0f, 1.56f, 0f);
        // Raised by its own radius, the sphere rests on the neck joint and turns about its lowest
        // point; its crown is at 1.56 + 0.14 + 0.14 = 1.84.
        var head = new GameObject("Face", neck);
        head.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        head.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere(0.14f, 10, 8, Skin, "Head") });
        animator.Head = neck.Transform;

        figure.AddComponent(new PassengerAnimation { Animator = animator });
        return figure;
    }

    /// <summary>A limb hanging from its joint, so turning the joint swings the whole limb.</summary>
    private static Transform Limb(GameObject figure, string name, Vector3 joint, Vector3 size, Color colour)
    {
        var pivot = new GameObject(name, figure);
        pivot.Transform.LocalPosition = joint;
        // Lowered by half its height, the box has its top face at the pivot.
        Block(pivot, "Mesh", new Vector3(0f, -size.Y * 0.5f, 0f), size, colour);
        return pivot.Transform;
    }
}
