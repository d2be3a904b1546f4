using System.Collections.Concurrent;
using System.Reflection;

namespace Crosstown.Engine.Core;

/// <summary>
/// Which per-frame hooks a component type overrides. Found once per type by reflection so the
/// engine only keeps a component in the phase lists it actually needs: an empty hook costs nothing.
/// </summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Component.OnUpdate)),
        LateUpdate = Overrides(type, nameof(Component.OnLateUpdate)),
        FixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate)),
    };

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
