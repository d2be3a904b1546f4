/*
 * Answers searches by tag, name or component type with a fresh linear walk of the host's object
 * list, in creation order. Tag and name searches see only objects active in the hierarchy, so
 * roots still dormant in a build are missed; type searches can include inactive ones.
 */
namespace Crosstown.Engine.Core;

/// <summary>Scene searches. They walk every object: call them when something changes, never each frame.</summary>
public sealed partial class EngineHost
{
    public GameObject? FindWithTag(string tag)
    {
        // Objects drops destroyed entries first, except during a build or wake, which is why
        // IsAlive is still tested.
        foreach (var candidate in Objects)
        {
            if (candidate.IsAlive && candidate.ActiveInHierarchy && candidate.CompareTag(tag))
            {
                return candidate;
            }
        }

        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var candidate in Objects)
        {
            if (candidate.IsAlive && candidate.ActiveInHierarchy && candidate.CompareTag(tag))
            {
                found.Add(candidate);
            }
        }

        // An empty array, not null, when nothing matches.
        return [.. found];
    }

    public GameObject? Find(string name)
    {
        foreach (var candidate in Objects)
        {
            // Exact, case-sensitive match; names need not be unique, so the oldest match wins.
            if (candidate.IsAlive && candidate.ActiveInHierarchy && candidate.Name == name)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active object (or any object with <paramref name="includeInactive"/>), in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var candidate in Objects)
        {
            if (candidate.IsAlive && (includeInactive || candidate.ActiveInHierarchy))
            {
                // Only the object's activity is tested, so a disabled component on an active
                // object is returned too.
                var component = candidate.GetComponent<T>();
                if (component is not null)
                {
                    return component;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var candidate in Objects)
        {
            if (candidate.IsAlive && (includeInactive || candidate.ActiveInHierarchy))
            {
                // Appends to the list, so results stay grouped by object, in the order the
                // components were added.
                candidate.GetComponents(found);
            }
        }

        return found;
    }
}
