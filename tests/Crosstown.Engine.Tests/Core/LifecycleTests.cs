/*
 * Pins down when the engine calls each component hook, by comparing the journals that
 * LifecycleRecorder components fill. A typical test builds objects on a fresh host, attaches
 * recorders through Add, steps the host by Frame and compares the whole list, so a missing, extra
 * or misplaced call fails. Several tests filter out FixedUpdate entries, since those depend on
 * accumulated time and not on the order under test. The query and template tests check lookups and
 * poses instead of a journal.
 */
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Shorter than the fiftieth of a second between fixed steps, so a frame can pass without any
    /// FixedUpdate.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Journal and Label are set before the component is attached, because on an active object
    /// AddComponent runs Create and Enable at once and both write to the journal.
    /// </summary>
    private static LifecycleRecorder Add(GameObject target, List<string> journal, string label = "")
    {
        var recorder = new LifecycleRecorder { Journal = journal, Label = label };
        return target.AddComponent(recorder);
    }

    [Fact]
    public void SetActive_SwitchingOn_RunsCreateAndEnableAtOnceDepthFirstInCreationOrder()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var root = new GameObject(host, "root");
        // With the root off, adding components below it runs no hook, which the empty journal
        // confirms before the switch.
        root.SetActive(false);
        var first = new GameObject(host, "first", root);
        var grandchild = new GameObject(host, "grandchild", first);
        var second = new GameObject(host, "second", root);
        var hidden = new GameObject(host, "hidden", root);
        // Switched off in its own right, so it must stay silent when the root comes on.
        hidden.SetActive(false);
        Add(root, journal, "root.a");
        Add(root, journal, "root.b");
        Add(first, journal);
        Add(grandchild, journal);
        Add(second, journal);
        Add(hidden, journal);
        Assert.Empty(journal);

        root.SetActive(true);

        // Each component gets Create and Enable as a pair before the next one starts, and the
        // subtree of "first" is finished, grandchild included, before "second" begins.
        Assert.Equal(
            ["root.a:Create", "root.a:Enable", "root.b:Create", "root.b:Enable", "first:Create", "first:Enable",
             "grandchild:Create", "grandchild:Enable", "second:Create", "second:Enable"],
            journal);
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void Step_FirstFrame_RunsStartBeforeFirstUpdateAndCreateOnlyOnce()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var thing = new GameObject(host, "thing");
        Add(thing, journal);
        host.Step(Frame);
        // Switching off and on again between frames gives Disable and Enable, but neither a second
        // Create nor a second Start.
        thing.SetActive(false);
        thing.SetActive(true);
        host.Step(Frame);

        Assert.Equal(
            ["thing:Create", "thing:Enable", "thing:Start", "thing:Update", "thing:LateUpdate",
             "thing:Disable", "thing:Enable", "thing:Update", "thing:LateUpdate"],
            journal.Where(s => !s.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Step_ComponentSwitchedOnDuringUpdate_GetsItsFirstFrameNextFrame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var late = new GameObject(host, "late");
        late.SetActive(false);
        Add(late, journal);
        var trigger = new GameObject(host, "trigger");
        // The switcher writes to a list of its own, so the compared journal holds only entries
        // from "late".
        var switcher = Add(trigger, []);
        switcher.DuringUpdate = () => late.SetActive(true);

        // Starts come before Updates in a frame, so an object switched on during Update has missed
        // its Start. It gets Create and Enable now, and Start, Update and LateUpdate together in
        // the next frame.
        host.Step(Frame);
        Assert.Equal(["late:Create", "late:Enable"], journal);

        journal.Clear();
        host.Step(Frame);
        Assert.Equal(["late:Start", "late:Update", "late:LateUpdate"], journal.Where(s => !s.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_DisableThenDestroyForObjectAndChildren()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child", parent);
        var parentRecorder = Add(parent, journal);
        Add(child, journal);
        host.Step(Frame);
        journal.Clear();

        // Destroy is requested in the middle of Update, yet parent and child both finish the
        // frame, LateUpdate included. Then both are disabled before either is destroyed.
        parentRecorder.DuringUpdate = () => GameObject.Destroy(parent);
        host.Step(Frame);

        Assert.Equal(
            ["parent:Update", "child:Update", "parent:LateUpdate", "child:LateUpdate",
             "parent:Disable", "child:Disable", "parent:Destroy", "child:Destroy"],
            journal.Where(s => !s.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
        // Destroying the parent also ends the child and the components, and takes them out of the
        // host's lookups.
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(parentRecorder.IsAlive);
        Assert.DoesNotContain(parent, host.Objects);
        Assert.Null(host.Find("child"));
    }

    [Fact]
    public void Enabled_OnOneComponent_RunsOnlyItsOwnSteps()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var thing = new GameObject(host, "thing");
        var a = Add(thing, journal, "a");
        Add(thing, journal, "b");
        host.Step(Frame);
        journal.Clear();

        a.Enabled = false;
        host.Step(Frame);
        // The Enable entry comes from the setter itself, as no step follows. Start is not
        // repeated.
        a.Enabled = true;

        Assert.Equal(["a:Disable", "b:Update", "b:LateUpdate", "a:Enable"], journal.Where(s => !s.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void AddComponent_DisabledOnInactiveObject_CreatesOnFirstActivationButDoesNotEnable()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var thing = new GameObject(host, "thing");
        thing.SetActive(false);
        var recorder = Add(thing, journal);
        // Create depends on the object being active, while Enable, Start and the update hooks also
        // need the component enabled. The list below is unfiltered, so FixedUpdate is ruled out
        // too.
        recorder.Enabled = false;
        Assert.Empty(journal);

        thing.SetActive(true);
        host.Step(Frame);

        Assert.Equal(["thing:Create"], journal);
    }

    [Fact]
    public void SetParent_UnderInactiveParent_DisablesAndUnderActiveParentEnables()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var off = new GameObject(host, "off");
        off.SetActive(false);
        var on = new GameObject(host, "on");
        var mover = new GameObject(host, "mover");
        Add(mover, journal);

        // Parenting changes the effective active state at once, without a step: under "off" the
        // mover is disabled, under "on" it is enabled again, and Create is not repeated.
        mover.Transform.SetParent(off.Transform);
        Assert.False(mover.ActiveInHierarchy);
        mover.Transform.SetParent(on.Transform);

        Assert.True(mover.ActiveInHierarchy);
        Assert.Equal(["mover:Create", "mover:Enable", "mover:Disable", "mover:Enable"], journal);
    }

    [Fact]
    public void Step_FixedUpdate_RunsAtFiftyHertzOnScaledTimeAndNotWhilePaused()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        Add(new GameObject(host, "body"), journal);

        // Sixty frames make one second, which is 50 fixed steps. Float rounding may leave the last
        // one still pending, so 49 passes as well.
        for (var i = 0; i < 60; i++)
        {
            host.Step(Frame);
        }

        var fixedSteps = journal.Count(s => s.EndsWith(":FixedUpdate", StringComparison.Ordinal));
        Assert.InRange(fixedSteps, 49, 50);

        journal.Clear();
        // With time stopped no fixed step falls due, but Update still runs each frame.
        host.Time.TimeScale = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Step(Frame);
        }

        Assert.DoesNotContain("body:FixedUpdate", journal);
        Assert.Contains("body:Update", journal);
    }

    [Fact]
    public void Queries_ByTagAndType_SeeOnlyActiveObjectsUnlessAskedInCreationOrder()
    {
        using var host = new EngineHost();
        var a = new GameObject(host, "a") { Tag = "Player" };
        var b = new GameObject(host, "b") { Tag = "Player" };
        var c = new GameObject(host, "c") { Tag = "Player" };
        a.AddComponent(new LifecycleRecorder());
        c.AddComponent(new LifecycleRecorder());
        // With "a" off, the tag lookup passes over it and returns "b", the next created. Asking
        // for inactive objects brings its recorder back, making two.
        a.SetActive(false);

        Assert.Same(b, host.FindWithTag("Player"));
        Assert.Equal([b, c], host.FindGameObjectsWithTag("Player"));
        Assert.Same(c.GetComponent<LifecycleRecorder>(), host.FindObjectOfType<LifecycleRecorder>());
        Assert.Equal(2, host.FindObjectsOfType<LifecycleRecorder>(includeInactive: true).Count);
        Assert.Null(host.FindWithTag("Nobody"));
    }

    [Fact]
    public void Instantiate_Template_BuildsFreshCopyAtPoseBeforeItsCreationStep()
    {
        using var host = new EngineHost();
        var seenAtCreate = new List<System.Numerics.Vector3>();
        host.Templates.Register("Templates/Crate", h =>
        {
            var crate = new GameObject(h, "Crate");
            // The builder never sets a position. The probe can only see (3, 0, 7) if Instantiate
            // places the copy before its Create hook runs.
            crate.AddComponent(new PoseProbe { Seen = seenAtCreate });
            return crate;
        });

        var pose = new System.Numerics.Vector3(3, 0, 7);
        var one = GameObject.Instantiate("Templates/Crate", pose, System.Numerics.Quaternion.Identity);
        var two = GameObject.Instantiate("Templates/Crate", pose, System.Numerics.Quaternion.Identity);

        Assert.NotSame(one, two);
        Assert.Equal([pose, pose], seenAtCreate);
        // An unregistered template name throws instead of returning null.
        Assert.Throws<KeyNotFoundException>(() => GameObject.Instantiate("Templates/Missing", pose, System.Numerics.Quaternion.Identity));
    }

    /// <summary>
    /// Records the position at the moment of creation, when a wrong order of placing and creating
    /// would show.
    /// </summary>
    private sealed class PoseProbe : Component
    {
        public List<System.Numerics.Vector3> Seen { get; set; } = [];

        protected internal override void OnCreate() => Seen.Add(Transform.Position);
    }
}
