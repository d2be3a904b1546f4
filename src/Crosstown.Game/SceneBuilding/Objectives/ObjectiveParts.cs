/*
 * Builds the child objects that pieces such as the crate are assembled from. Shape and
 * UpwardEmitter both go through Child, then return the component they add rather than the object
 * that holds it.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>Small pieces the objective builders put together: child objects, meshes, emitters.</summary>
internal static class ObjectiveParts
{
    /// <summary>
    /// With active false the child is switched off before the caller adds any component to it, as
    /// the crate's burst is until the crate is hit.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, bool active = true)
    {
        var child = new GameObject(parent.Host, name, parent);
        child.Layer = parent.Layer;
        child.Transform.LocalPosition = localPosition;
        child.SetActive(active);
        return child;
    }

    public static MeshRenderer Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var part = Child(parent, name, localPosition);
        return part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    /// <summary>An emitter that points straight up and gives off nothing by itself: its bursts come from a <c>ParticleBurst</c>.</summary>
    public static ParticleSystem UpwardEmitter(GameObject parent, string name, Vector3 localPosition, Color start, Color end, float speed, float size, float life, float cone)
    {
        var emitterObject = Child(parent, name, localPosition);
        // A turn of -90° about X carries local +Z, (0, 0, 1), to +Y, so the cone opens upwards
        // even when the parent is turned about Y.
        emitterObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var emitter = emitterObject.AddComponent(new ParticleSystem
        {
            RateOverTime = 0f,
            StartSpeed = speed,
            StartSize = size,
            StartLifetime = life,
            StartColor = start,
            EndColor = end,
            ConeAngle = cone,
            GravityModifier = 0.6f,
            EndSizeFactor = 0.3f,
            MaxParticles = 80,
        });
        return emitter;
    }
}
