using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.SceneBuilding.Objectives;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>Small makers of visible pieces and trigger volumes for the level scene.</summary>
internal static class SceneShapes
{

    /// <summary>A visible box with no collider, at a local position.</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 localPosition, Vector3 size, Color colour)
    {
        var block = new GameObject(name, parent);
        block.Transform.LocalPosition = localPosition;
        block.AddComponent(new MeshRenderer { Mesh = Mesh.Box(size, colour, name) });
        return block;
    }

    /// <summary>
    /// A trigger volume tagged <paramref name="tag"/> standing on the ground at <paramref name="groundPosition"/>,
    /// with a flat glowing pad that shows the player where to stop, and over it a beacon (a tall
    /// column of light in the pad's colour) that finds it from blocks away.
    /// </summary>
    public static GameObject Area(GameObject parent, string name, string tag, Vector3 groundPosition, Color colour, bool active = true)
    {
        var area = new GameObject(name, parent) { Tag = tag };
        area.Transform.Position = groundPosition + new Vector3(0f, 1.5f, 0f);
        area.AddComponent(new BoxCollider { Size = new Vector3(7f, 3f, 7f), IsTrigger = true });
        var pad = Block(area, "Pad", new Vector3(0f, -1.45f, 0f), new Vector3(7f, 0.05f, 7f), colour);
        pad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name + " pad", colour) { Unlit = true };
        Beacons.Stand(area, colour, new Vector3(0f, -1.5f, 0f));
        area.SetActive(active);
        return area;
    }
}
