using System.Reflection;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>
/// A test that needs the physics to play out the same in every process, as a replay in another
/// process does: skipped, saying why, while the physics adapter steps the library in its regular
/// solve mode, whose order of contact pairs follows a hash seeded afresh in each process. It runs by
/// itself once the adapter steps in the deterministic mode.
/// </summary>
public sealed class DeterministicPhysicsFactAttribute : FactAttribute
{
    public DeterministicPhysicsFactAttribute()
    {
        if (!StepsDeterministically())
        {
            Skip = "the physics steps in the library's regular solve mode, which plays contacts in an order of its own in each process; replays across processes wait for the deterministic mode";
        }
    }

    /// <summary>Reads the adapter's own world, as the adapter made it, for the mode it solves in.</summary>
    private static bool StepsDeterministically()
    {
        using var host = new EngineHost();
        var world = typeof(PhysicsWorld).GetField("_world", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(PhysicsWorld.Of(host)) as Jitter2.World
            ?? throw new InvalidOperationException("the physics adapter no longer keeps its library world where this test looks for it");
        return world.SolveMode == Jitter2.SolveMode.Deterministic;
    }
}
