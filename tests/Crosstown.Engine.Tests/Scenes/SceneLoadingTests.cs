/*
 * Checks when scenes are built, woken and ended. Builders registered with the host create objects
 * carrying LifecycleRecorder, which writes entries such as "page:Create" into a journal, and the
 * tests compare that journal with the expected order. LoadNow switches at the call, while
 * LoadScene only asks for a switch that happens during the next Step. Most tests share the two
 * scenes of HostWithTwoScenes, with a fresh host and journal each time.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Tests.Core;

namespace Crosstown.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// All recorders write to the one journal passed in, so its order is the order across objects.
    /// The prop has no recorder itself; its child shows that ending a root ends what hangs below
    /// it. The caller must dispose of the host.
    /// </summary>
    private static EngineHost HostWithTwoScenes(List<string> journal)
    {
        var host = new EngineHost();
        host.Scenes.Register(0, "Start", h =>
        {
            var manager = new GameObject(h, "startManager");
            manager.AddComponent(new LifecycleRecorder { Journal = journal });
            var keeper = new GameObject(h, "keeper");
            keeper.AddComponent(new LifecycleRecorder { Journal = journal });
            GameObject.DontDestroyOnLoad(keeper);
            var prop = new GameObject(h, "prop");
            new GameObject(h, "propChild", prop).AddComponent(new LifecycleRecorder { Journal = journal });
        });
        host.Scenes.Register(1, "Menu", h =>
        {
            // The controller is made first; the pages made after it must not run before it exists.
            new GameObject(h, "controller").AddComponent(new LifecycleRecorder { Journal = journal });
            journal.Add("built page");
            new GameObject(h, "page").AddComponent(new LifecycleRecorder { Journal = journal });
        });
        return host;
    }

    /// <summary>
    /// The controller is made first, so its search runs in OnCreate while the level objects made
    /// after it are still waiting to be woken. The search must not make the loader skip any of
    /// them.
    /// </summary>
    [Fact]
    public void LoadScene_AfterASceneThatLeftDestroyedObjects_WakesEveryRootEvenWhenOneSearchesTheScene()
    {
        using var host = new EngineHost();
        host.Scenes.Register(0, "Menu", h =>
        {
            for (var i = 0; i < 5; i++)
            {
                _ = new GameObject(h, "page" + i);
            }
        });
        host.Scenes.Register(1, "Level", h =>
        {
            new GameObject(h, "controller").AddComponent<SearchingOnCreate>();
            for (var i = 0; i < 3; i++)
            {
                new GameObject(h, "level object " + i).AddComponent<LifecycleRecorder>();
            }
        });
        host.Scenes.LoadNow(0);
        host.Step(Frame);

        host.Scenes.LoadScene(1);
        host.Step(Frame);

        var recorders = host.FindObjectsOfType<LifecycleRecorder>();
        // Checked before the loop, because Assert.All passes on an empty list.
        Assert.Equal(3, recorders.Count);
        Assert.All(recorders, r => Assert.True(r.GameObject.ActiveInHierarchy && r.Journal.Contains(r.Name + ":Create"), $"{r.Name} never woke"));
    }

    [Fact]
    public void LoadNow_BuildsWholeSceneBeforeSwitchingItOnInCreationOrder()
    {
        var journal = new List<string>();
        using var host = HostWithTwoScenes(journal);
        host.Scenes.LoadNow(1);

        // "built page" comes first although the controller was made before it, so Create and
        // Enable wait until the builder has returned. Each object then gets both before the next
        // one is woken.
        Assert.Equal(["built page", "controller:Create", "controller:Enable", "page:Create", "page:Enable"], journal);
        Assert.Equal("Menu", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void LoadScene_ByName_HappensAtEndOfFrameKeepsPersistentAndEndsTheRest()
    {
        var journal = new List<string>();
        using var host = HostWithTwoScenes(journal);
        host.Scenes.LoadNow("Start");
        // Lets the first scene's objects start before the journal is cleared; otherwise
        // keeper:Start could turn up later and upset the last assertion.
        host.Step(Frame);
        var keeper = host.Find("keeper")!;
        journal.Clear();

        host.Scenes.LoadScene("Menu");
        Assert.Equal("Start", host.Scenes.ActiveScene!.Name);
        host.Step(Frame);

        // The frame that loads also runs ordinary updates, which are beside the point here. Except
        // removes them and yields each remaining entry once, in order of first appearance.
        var updates = journal.Where(s => s.EndsWith(":Update", StringComparison.Ordinal) || s.EndsWith(":LateUpdate", StringComparison.Ordinal) || s.EndsWith(":FixedUpdate", StringComparison.Ordinal));
        // The old scene ends completely before the new one is built. The keeper is missing from
        // the list because it is neither disabled nor enabled again by the load.
        Assert.Equal(
            ["startManager:Disable", "startManager:Destroy", "propChild:Disable", "propChild:Destroy",
             "built page", "controller:Create", "controller:Enable", "page:Create", "page:Enable"],
            journal.Except(updates));
        Assert.True(keeper.IsAlive);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Null(host.Find("prop"));
        Assert.Equal("Menu", host.Scenes.ActiveScene!.Name);

        journal.Clear();
        host.Step(Frame);
        // Start comes a frame after the load, and only for the new objects; the keeper had its own
        // in the first scene.
        Assert.Contains("controller:Start", journal);
        Assert.DoesNotContain("keeper:Start", journal);
    }

    /// <summary>
    /// The errors come from the call itself, with no Step needed. An index can be registered only
    /// once, even under another name.
    /// </summary>
    [Fact]
    public void LoadScene_UnknownNameOrIndex_IsRefusedAtTheCall()
    {
        using var host = HostWithTwoScenes([]);

        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene(7));
        Assert.Throws<InvalidOperationException>(() => host.Scenes.Register(1, "Other", _ => { }));
    }

    /// <summary>
    /// Only the act of searching during creation matters, so the result is thrown away.
    /// </summary>
    private sealed class SearchingOnCreate : Component
    {
        protected internal override void OnCreate() => _ = Host.FindObjectOfType<LifecycleRecorder>();
    }
}
