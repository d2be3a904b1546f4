using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Crosstown.TestSupport;

/// <summary>
/// What an assembly keeps in statics, read from its metadata and code: the static fields whose value
/// can change while the program runs, and the static properties that only read through to a host.
/// The game's rule is that the first list is empty: what must outlive a scene lives in the host's
/// session, and a static that remains is a read-through.
/// </summary>
public static class StaticStateCensus
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Every static field of <paramref name="assembly"/> that can change: one that is neither
    /// constant nor read-only, one kept per thread, or a read-only one holding a collection that
    /// can be added to. The compiler's own caches of lambdas and method groups are left out: each
    /// holds one delegate, made the first time it is needed and never changed. Arrays are taken as
    /// the tables they are used as.
    /// </summary>
    /// <returns>"Type.Field: why", in type and field order.</returns>
    public static IReadOnlyList<string> ChangingFields(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new List<string>();
        foreach (var type in TypesOf(assembly))
        {
            if (IsCompilerCache(type))
            {
                continue;
            }

            foreach (var field in type.GetFields(Declared).OrderBy(f => f.Name, StringComparer.Ordinal))
            {
                if (Why(field) is { } why)
                {
                    found.Add($"{Name(type)}.{field.Name}: {why}");
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The static properties and events of <paramref name="assembly"/> whose accessors call one of
    /// <paramref name="hostReads"/> (the host of the running thread, its session): the statics that
    /// keep nothing of their own and read through to the host.
    /// </summary>
    /// <returns>"Type.Member → what it calls", in type and member order.</returns>
    public static IReadOnlyList<string> ReadThroughs(Assembly assembly, params MethodBase[] hostReads)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(hostReads);
        var found = new List<string>();
        foreach (var type in TypesOf(assembly))
        {
            var members = type.GetProperties(Declared).Select(p => (p.Name, Accessors: new[] { p.GetMethod, p.SetMethod }))
                .Concat(type.GetEvents(Declared).Select(e => (e.Name, Accessors: new[] { e.AddMethod, e.RemoveMethod })))
                .OrderBy(m => m.Name, StringComparer.Ordinal);
            foreach (var (name, accessors) in members)
            {
                var reads = accessors.Where(a => a is not null).SelectMany(a => Calls(a!)).Where(hostReads.Contains)
                    .Select(m => $"{Name(m.DeclaringType!)}.{m.Name}").Distinct().ToList();
                if (reads.Count > 0)
                {
                    found.Add($"{Name(type)}.{name} → {string.Join(", ", reads)}");
                }
            }
        }

        return found;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly) =>
        assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static string? Why(FieldInfo field)
    {
        if (field.IsLiteral)
        {
            return null;
        }

        if (field.IsDefined(typeof(ThreadStaticAttribute)))
        {
            return "kept per thread";
        }

        if (!field.IsInitOnly)
        {
            return "can be assigned";
        }

        return IsGrowingCollection(field.FieldType) ? "a read-only field holding a collection that can be changed" : null;
    }

    private static bool IsGrowingCollection(Type type)
    {
        if (type.IsArray || type == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        if (type.IsInterface && type.IsGenericType
            && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IReadOnlyDictionary<,>) || definition == typeof(IEnumerable<>)))
        {
            return false;
        }

        var ns = type.Namespace ?? string.Empty;
        return !(ns == typeof(FrozenDictionary).Namespace || ns == typeof(ImmutableArray).Namespace);
    }

    // The C# compiler's closure and method-group caches, and its table of constant data.
    private static bool IsCompilerCache(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal);

    private static string Name(Type type) => type.DeclaringType is { } outer ? Name(outer) + "." + type.Name : type.FullName ?? type.Name;

    /// <summary>The methods an accessor calls directly, read from its code.</summary>
    private static IEnumerable<MethodBase> Calls(MethodInfo method)
    {
        var code = method.GetMethodBody()?.GetILAsByteArray();
        if (code is null)
        {
            yield break;
        }

        var i = 0;
        while (i < code.Length)
        {
            short value = code[i] == 0xFE ? (short)(0xFE00 | code[i + 1]) : code[i];
            i += code[i] == 0xFE ? 2 : 1;
            var opCode = OpCodesByValue[value];
            if (opCode.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(code, i);
                if (TryResolve(method, token) is { } called)
                {
                    yield return called;
                }
            }

            i += OperandSize(opCode, code, i);
        }
    }

    private static MethodBase? TryResolve(MethodInfo caller, int token)
    {
        try
        {
            var typeArguments = caller.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
            var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
            var called = caller.Module.ResolveMethod(token, typeArguments, methodArguments);

            // A call of Find<LevelController> is a call of Find<T>.
            return called is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericMethodDefinition() : called;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode opCode, byte[] code, int at) => opCode.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (BitConverter.ToInt32(code, at) * 4),
        _ => 4,
    };
}
