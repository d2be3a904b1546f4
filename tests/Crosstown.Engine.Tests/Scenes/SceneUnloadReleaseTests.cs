using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;

namespace Crosstown.Engine.Tests.Scenes;

/// <summary>
/// Once a scene is unloaded nothing of it may stay reachable: every list and scratch buffer of the
/// engine that saw one of its objects lets go at the load, not whenever it is next used, which in a
/// menu without physics or clicks may be never.
/// </summary>
public class SceneUnloadReleaseTests
{
    /// <summary>Waits in a routine and hears its bumps and the gate, so the world keeps contact and trigger events for it.</summary>
    private sealed class Waiter : Component
    {
        public int Events { get; private set; }

        protected internal override void OnStart() => StartRoutine(Forever());

        protected internal override void OnCollisionEnter(Collision collision) => Events++;

        protected internal override void OnTriggerEnter(Collider other) => Events++;

        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return new WaitSeconds(60f);
            }
        }
    }

    private sealed class Late : Component
    {
        protected internal override void OnStart() { }
    }

    [Fact]
    public void LeavingByAButton_WhileThingsCollideFadeMoveAndWait_LeavesNothingOfTheSceneReachable_AtTheLoadAndAfter()
    {
        using var host = new EngineHost();
        var level = new List<WeakReference>();
        host.Scenes.Register(0, "Level", h => level.AddRange(BuildBusyLevel(h)));
        host.Scenes.Register(1, "Menu", h => _ = new GameObject(h, "menu"));
        host.Scenes.LoadNow(0);
        host.RunSeconds(1.5f);
        Assert.True(EventsHeard(host) >= 2, "the crate should have passed the gate and landed");

        // The player clicks "home" at the middle of the 1280×720 window; the load happens at the end of that frame.
        host.Input.SetPointer(new Vector2(640f, 360f));
        host.Input.Tap(Key.Space);
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Input.SetMouseButton(MouseButton.Left, false);
        host.Step(EngineHost.HeadlessFrame);

        Assert.Equal("Menu", host.Scenes.ActiveScene!.Name);
        AssertAllCollected(level, "at the load");
        host.RunSeconds(1f);
        AssertAllCollected(level, "a second later");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int EventsHeard(EngineHost host) => host.FindObjectOfType<Waiter>()!.Events;

    private static void AssertAllCollected(List<WeakReference> references, string when)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(references, r => Assert.False(r.IsAlive, $"{r.Target} of the unloaded scene is still reachable {when}"));
    }

    // Apart, so no local of the test's frame holds the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildBusyLevel(EngineHost host)
    {
        var kept = new List<WeakReference>();

        var ground = new GameObject(host, "ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        kept.Add(new(ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) })));
        var gate = new GameObject(host, "gate");
        gate.Transform.Position = new Vector3(0f, 1f, 0f);
        kept.Add(new(gate.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 4f), IsTrigger = true })));

        // Dropped through the gate onto the ground.
        var crate = new GameObject(host, "crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        kept.Add(new(crate.AddComponent(new Rigidbody())));
        kept.Add(new(crate.AddComponent<Waiter>()));
        // Carried along by a tween, so the world sees it move every step.
        var cart = new GameObject(host, "cart");
        cart.Transform.Position = new Vector3(10f, 0.5f, 0f);
        cart.AddComponent(new BoxCollider { Size = Vector3.One });
        kept.Add(new(cart.AddComponent(new Rigidbody { IsKinematic = true })));
        Tween.Move(cart, new Vector3(10f, 0.5f, 30f), 60f);

        var canvas = new GameObject(host, "canvas");
        canvas.AddComponent<Canvas>();
        var home = new GameObject(host, "home", canvas);
        var rect = home.AddComponent<RectTransform>();
        rect.Size = new Vector2(400f, 200f);
        var picture = home.AddComponent<Image>();
        picture.CrossFadeAlpha(0.2f, 60f, ignoreTimeScale: true);
        kept.Add(new(picture));
        var button = home.AddComponent<Button>();
        kept.Add(new(button));

        // Like a level's home button: it shows a loading overlay (which then waits for its first
        // frame) and asks for the menu, all in the frame of the click.
        var overlay = new GameObject(host, "overlay", canvas);
        kept.Add(new(overlay.AddComponent<Late>()));
        overlay.SetActive(false);
        button.OnClick.AddListener(() =>
        {
            overlay.SetActive(true);
            host.Scenes.LoadScene("Menu");
        });
        kept.Add(new(canvas));
        return kept;
    }
}
