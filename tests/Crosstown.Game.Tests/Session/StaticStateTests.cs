/*
 * These tests run a reflection census over whole assemblies and compare its findings with what is
 * allowed. The two game layers must yield no changing static field at all. The census itself is
 * checked against the nested Statics class, which holds samples of harmless and changing statics,
 * so an empty result for the layers means something. A new kind of static should get a sample
 * there and, if it changes, a line in the expected list.
 */
using System.Collections.Frozen;
using System.Reflection;
using Crosstown.Engine.Core;
using Crosstown.Game.Session;
using Crosstown.TestSupport;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.Session;

/// <summary>
/// Nothing of the game or vehicle layers outlives its scene through a static: what crosses scenes
/// lives in each host's session, so tests (each its own host) run side by side.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// Narrows the census of this test assembly to the samples below; the final dot keeps out names
    /// that merely start with "Statics".
    /// </summary>
    private const string StaticsName = "Crosstown.Game.Tests.Session.StaticStateTests.Statics.";

    public static TheoryData<string> Layers => new() { "Crosstown.Game", "Crosstown.Vehicles" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Layer_KeepsNoStaticFieldThatChanges(string layer)
    {
        // A known type from each layer gives its assembly, and Single throws if a layer name
        // matches neither.
        var assembly = new[] { typeof(GameSession).Assembly, typeof(CarController).Assembly }.Single(a => a.GetName().Name == layer);

        Assert.Empty(StaticStateCensus.ChangingFields(assembly));
    }

    [Fact]
    public void Census_FindsEveryKindOfStaticThatChanges_AndLeavesTablesAndCompilerCachesAlone()
    {
        var found = StaticStateCensus.ChangingFields(typeof(StaticStateTests).Assembly)
            .Where(f => f.StartsWith(StaticsName, StringComparison.Ordinal));

        // The order counts too: Assigned comes before Growing here, although the class declares
        // them the other way round.
        Assert.Equal(
            [
                "Crosstown.Game.Tests.Session.StaticStateTests.Statics.Assigned: can be assigned",
                "Crosstown.Game.Tests.Session.StaticStateTests.Statics.Growing: a read-only field holding a collection that can be changed",
                "Crosstown.Game.Tests.Session.StaticStateTests.Statics.PerThread: kept per thread",
            ],
            found);
    }

    [Fact]
    public void Census_ListsTheStaticsThatReadThroughToTheHost()
    {
        var current = typeof(EngineHost).GetProperty(nameof(EngineHost.Current))!.GetMethod!;

        var found = StaticStateCensus.ReadThroughs(typeof(StaticStateTests).Assembly, current)
            .Where(f => f.StartsWith(StaticsName, StringComparison.Ordinal));

        // Fixed is a static property as well, but it reads only a constant and so must not be
        // listed.
        Assert.Equal(["Crosstown.Game.Tests.Session.StaticStateTests.Statics.HostsSeed → Crosstown.Engine.Core.EngineHost.get_Current"], found);
    }

    /// <summary>One of each kind of static, for the census to sort.</summary>
    private static class Statics
    {
        public const int Constant = 1;

        /// <summary>
        /// Its elements could be replaced, yet the census treats a read-only array as a table and
        /// does not report it.
        /// </summary>
        public static readonly string[] Table = ["a", "b"];

        public static readonly FrozenDictionary<int, string> Frozen = new Dictionary<int, string> { [1] = "one" }.ToFrozenDictionary();

        public static readonly IReadOnlyList<int> ReadOnly = [1, 2];

        public static readonly List<int> Growing = [];

        public static int Assigned;

        /// <summary>
        /// Assignable too, but reported once, as per thread.
        /// </summary>
        [ThreadStatic]
        public static int PerThread;

        public static int Fixed => Constant;

        /// <summary>
        /// Falls back to 0 when no host is current.
        /// </summary>
        public static int HostsSeed => EngineHost.Current?.Random.Range(0, 10) ?? 0;

        // The compiler keeps this lambda in a static cache of its own.
        public static Func<int, int> Increment() => static n => n + 1;

        /// <summary>
        /// Writes PerThread for the calling thread only, then Assigned for all threads.
        /// </summary>
        public static void Set(int value) => Assigned = PerThread = value;
    }
}
