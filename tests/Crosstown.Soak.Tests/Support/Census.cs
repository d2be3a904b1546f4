using System.Globalization;
using System.Reflection;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.DrivingAids;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// What the engine and the game hold at one moment between frames: the live objects, the running
/// lists a scene's leftovers would stay in, the references to destroyed components still held by
/// the engine's lists, the game session (its published controllers and the minimap's registry) and
/// any static field of the game, and the managed heap after a forced collection.
/// </summary>
/// <param name="Page">The page shown when it was taken; the running lists differ between pages.</param>
/// <param name="Leftovers">Destroyed components still referenced, by where they are held.</param>
internal sealed record Census(
    string Page,
    int Objects,
    int Persistent,
    int Tweens,
    int DelayedCalls,
    int RunLongDelayedCalls,
    int Routines,
    int Buttons,
    int Canvases,
    int MeshRenderers,
    int Lights,
    int Cameras,
    int ParticleSystems,
    int Bodies,
    int MapIcons,
    int Voices,
    IReadOnlyList<string> Leftovers,
    long ManagedBytes)
{
    /// <summary>
    /// Every static field of the game that could hold a component or an object. The game keeps none
    /// (what crosses scenes lives in its session); one added would be looked at here.
    /// </summary>
    private static readonly FieldInfo[] GameStatics = [.. typeof(LevelController).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => typeof(Component).IsAssignableFrom(f.FieldType) || typeof(GameObject).IsAssignableFrom(f.FieldType))];

    /// <summary>
    /// The counts that must come out the same at every return that opens the same page. The running
    /// buttons are left out: the garage shows its buy or its select button as the car on show is
    /// owned or not. The voices too: the one-shot player keeps as many as it ever had sounding at once.
    /// So are the delayed calls of the objects kept for the whole run: the ad component has the next
    /// interstitial loaded a second after each one it is asked for, which is still pending at a
    /// return that comes quickly enough after the last one.
    /// </summary>
    public string Counts => string.Create(
        CultureInfo.InvariantCulture,
        $"objects {Objects} (persistent {Persistent}), tweens {Tweens}, delayed calls {DelayedCalls}, routines {Routines}, canvases {Canvases}, mesh renderers {MeshRenderers}, lights {Lights}, cameras {Cameras}, particle systems {ParticleSystems}, bodies {Bodies}, map icons {MapIcons}");

    public static Census Take(EngineHost host, string page)
    {
        var objects = host.Objects;
        var persistent = 0;
        foreach (var candidate in objects)
        {
            if (candidate.IsPersistent)
            {
                persistent++;
            }
        }

        var ui = UiSystem.For(host);
        var rendering = RenderingSystem.For(host);
        var audio = AudioSystem.For(host);
        var leftovers = new List<string>();
        Dead(leftovers, "UI buttons", ui.Buttons);
        Dead(leftovers, "UI canvases", ui.Canvases);
        Dead(leftovers, "mesh renderers", rendering.MeshRenderers);
        Dead(leftovers, "lights", rendering.Lights);
        Dead(leftovers, "cameras", rendering.Cameras);
        Dead(leftovers, "particle systems", rendering.ParticleSystems);
        Dead(leftovers, "voices", audio.Voices.Where(v => v.Source is not null).Select(v => v.Source!).ToList());
        foreach (var field in GameStatics)
        {
            switch (field.GetValue(null))
            {
                case Component { IsAlive: false } dead:
                    leftovers.Add($"{field.DeclaringType!.Name}.{field.Name} holds a destroyed {dead.GetType().Name}");
                    break;
                case GameObject { IsAlive: false } gone:
                    leftovers.Add($"{field.DeclaringType!.Name}.{field.Name} holds the destroyed object {gone.Name}");
                    break;
            }
        }

        var session = GameSession.Of(host);
        foreach (var held in session.Published.Held)
        {
            if (!held.IsAlive)
            {
                leftovers.Add($"the session publishes a destroyed {held.GetType().Name}");
            }
        }

        var mapEntries = session.RunWide<List<MinimapEntry>>();
        foreach (var entry in mapEntries)
        {
            if (!entry.Owner.IsAlive || !entry.Icon.IsAlive)
            {
                leftovers.Add($"the minimap's registry marks the destroyed object {entry.Owner.Name}");
            }
        }

        var deadCalls = host.Scheduler.CountPending(static c => !c.IsAlive);
        if (deadCalls > 0)
        {
            leftovers.Add($"{deadCalls} delayed calls of destroyed components");
        }

        return new Census(
            page,
            objects.Count,
            persistent,
            host.Tweens.Count,
            host.Scheduler.CountPending(static c => c.IsAlive && !KeptForTheRun(c)),
            host.Scheduler.CountPending(static c => c.IsAlive && KeptForTheRun(c)),
            host.Routines.Count,
            ui.Buttons.Count,
            ui.Canvases.Count,
            rendering.MeshRenderers.Count,
            rendering.Lights.Count,
            rendering.Cameras.Count,
            rendering.ParticleSystems.Count,
            host.GetSubsystem<PhysicsWorld>()?.BodyCount ?? 0,
            mapEntries.Count,
            audio.Voices.Count,
            leftovers,
            CollectedHeapBytes());
    }

    /// <summary>Managed bytes still reachable: a full collection, finalizers run, and again for what they freed.</summary>
    public static long CollectedHeapBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Page}: {Counts}, buttons {Buttons}, voices {Voices}, delayed calls of the run's objects {RunLongDelayedCalls}; {(Leftovers.Count == 0 ? "nothing destroyed held" : string.Join("; ", Leftovers))}; managed {ManagedBytes / 1024.0 / 1024.0:F2} MB");

    private static bool KeptForTheRun(Component component) => component.Transform.Root.GameObject.IsPersistent;

    private static void Dead<T>(List<string> leftovers, string where, IReadOnlyList<T> running)
        where T : Component
    {
        var dead = 0;
        for (var i = 0; i < running.Count; i++)
        {
            if (!running[i].IsAlive)
            {
                dead++;
            }
        }

        if (dead > 0)
        {
            leftovers.Add($"{dead} destroyed in the {where}");
        }
    }
}
