using System.Collections.Concurrent;
using System.Reflection;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Timing;

/// <summary>
/// Parameterless methods of component types by name, looked up once per type and name and turned
/// into open delegates, so a delayed call by name costs no reflection after the first.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Cache = new();
    private static readonly MethodInfo WrapMethod = typeof(MethodCache).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <exception cref="MissingMethodException">The type has no parameterless method of that name.</exception>
    public static Action<Component> Get(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), static key => Build(key.Item1, key.Item2));

    private static Action<Component> Build(Type type, string methodName)
    {
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
        {
            method = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }

        if (method is null)
        {
            throw new MissingMethodException($"{type.Name} has no parameterless method '{methodName}' to call by name.");
        }

        var declaring = method.DeclaringType!;
        var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(declaring));
        return (Action<Component>)WrapMethod.MakeGenericMethod(declaring).Invoke(null, [open])!;
    }

    private static Action<Component> Wrap<T>(Action<T> call) where T : class => component => call((T)(object)component);
}
