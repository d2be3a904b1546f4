using System.Numerics;

namespace Crosstown.Engine.Core;

/// <summary>
/// A scene object: name, tag, layer, a transform and an ordered list of components. Objects made
/// while a scene is being built stay dormant until the builder returns and the scene is activated.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private int _layer;

    public GameObject(string name = "GameObject", GameObject? parent = null)
        : this(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread."), name, parent)
    {
    }

    public GameObject(EngineHost host, string name, GameObject? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        Id = host.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, false);
        }
        else
        {
            ActiveInHierarchy = !Dormant;
        }
    }

    public EngineHost Host { get; }

    /// <summary>Creation number, unique in the host; orders objects deterministically.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer != value)
            {
                _layer = value;
                Host.LayerChanges++;
            }
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsAlive { get; internal set; } = true;

    /// <summary>Kept across scene loads (set on a root object).</summary>
    public bool IsPersistent { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Made during a build and not yet woken: a dormant root is not active in the hierarchy.</summary>
    internal bool Dormant { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Switches the object on or off. Switching on runs, at once and depth-first in creation order,
    /// the creation step (first time) and enabling step of each component of this object and of its
    /// active children; switching off runs their disabling steps and stops their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || !IsAlive)
        {
            return;
        }

        ActiveSelf = value;
        var parentActive = Transform.Parent is null ? !Dormant : Transform.Parent.GameObject.ActiveInHierarchy;
        Host.SetHierarchyActive(this, value && parentActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        component.GameObject = this;
        _components.Add(component);
        component.Attached();
        if (ActiveInHierarchy)
        {
            Host.Awaken(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This object's and its descendants' components of type T, depth-first in creation order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? target) => target?.Host.QueueDestroy(target);

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? target) => target?.Host.QueueDestroy(target);

    /// <summary>Keeps a root object (and so its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        root.IsPersistent = true;
    }

    /// <summary>Builds a fresh copy of a registered template at a world pose.</summary>
    public static GameObject Instantiate(string templatePath, Vector3 position, Quaternion rotation) =>
        Current.Templates.Instantiate(templatePath, position, rotation);

    /// <summary>The first object active in the hierarchy with this tag, in creation order, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Current.FindGameObjectsWithTag(tag);

    /// <summary>The first object active in the hierarchy with this name, or null.</summary>
    public static GameObject? Find(string name) => Current.Find(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Current.FindObjectsOfType<T>(includeInactive);

    private static EngineHost Current => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
}
