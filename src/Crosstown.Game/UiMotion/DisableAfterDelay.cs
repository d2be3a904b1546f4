using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Switches its object off <see cref="Delay"/> seconds after each enable. On its first frame it
/// also hides the meshes of the object and its active descendants: they stay in place and active
/// (their triggers and markers still work), only undrawn.
/// </summary>
public sealed class DisableAfterDelay : Component
{
    /// <summary>Seconds of game time from the enable to the switching off.</summary>
    public float Delay = 3f;

    /// <summary>The object's transform and those of its active descendants, collected on the first frame.</summary>
    public Transform[] HiddenParts = [];

    protected override void OnEnable() => Invoke(nameof(DisableNow), Delay);

    protected override void OnStart()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        HiddenParts = [.. found];
        foreach (var waypoint in HiddenParts)
        {
            var renderer = waypoint.GameObject.GetComponent<MeshRenderer>();
            if (renderer is not null)
            {
                renderer.Enabled = false;
            }
        }
    }

    public void DisableNow() => GameObject.SetActive(false);

    private static void Collect(Transform transform, List<Transform> found)
    {
        found.Add(transform);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.ActiveInHierarchy)
            {
                Collect(child, found);
            }
        }
    }
}
