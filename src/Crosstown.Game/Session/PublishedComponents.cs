using Crosstown.Engine.Core;

namespace Crosstown.Game.Session;

/// <summary>
/// The controllers that publish themselves for their own scene, one of each type, for the other
/// parts of the scene to reach. An entry whose component has been destroyed answers nothing, and the
/// session drops it when its scene is unloaded, so no unloaded scene stays reachable from here.
/// </summary>
public sealed class PublishedComponents
{
    private readonly Dictionary<Type, Component> _byType = [];

    /// <summary>Publishes <paramref name="component"/> as the one <typeparamref name="T"/>, in place of any before it.</summary>
    public void Add<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        _byType[typeof(T)] = component;
    }

    /// <summary>The published <typeparamref name="T"/> while it is alive, else null.</summary>
    public T? Get<T>()
        where T : Component =>
        _byType.TryGetValue(typeof(T), out var component) && component.IsAlive ? (T)component : null;

    /// <summary>
    /// The published <typeparamref name="T"/> while it is alive, else the first one among the loaded
    /// objects of <paramref name="host"/>, published from then on: the scene is searched only when
    /// the one published before has gone with its scene.
    /// </summary>
    public T? GetOrFind<T>(EngineHost host)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Get<T>() is { } published)
        {
            return published;
        }

        var found = host.FindObjectOfType<T>();
        if (found is not null)
        {
            Add(found);
        }

        return found;
    }

    /// <summary>Every component held, destroyed ones included: what a census of leftovers looks at.</summary>
    public IEnumerable<Component> Held => _byType.Values;

    /// <summary>Drops the entries of destroyed components.</summary>
    internal void ForgetDestroyed()
    {
        List<Type>? dead = null;
        foreach (var (type, component) in _byType)
        {
            if (!component.IsAlive)
            {
                (dead ??= []).Add(type);
            }
        }

        if (dead is null)
        {
            return;
        }

        foreach (var type in dead)
        {
            _byType.Remove(type);
        }
    }
}
