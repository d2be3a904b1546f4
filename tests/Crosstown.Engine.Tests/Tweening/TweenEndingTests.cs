/*
 * Covers the ways a tween stops, and what the object and its listeners see afterwards. Tests start
 * tweens through the static Tween methods and advance the shared host field with TweenClock.Run in
 * 0.02 s frames, so spans translate directly into frame counts. CompletionListener sits on the
 * tweened object and notes its position when called, which shows both whether a completion ran and
 * what had been written by then.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Engine.Tests.Tweening;

/// <summary>How tweens end: completion by name, cancelling, destroyed and switched-off objects, reused handles.</summary>
public sealed class TweenEndingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no tween or clock carries over
    /// from one test to another.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OnCompleteByName_RunsOnceAfterTheEndValueIsWritten()
    {
        var garage = new GameObject(_host, "garage");
        var listener = garage.AddComponent<CompletionListener>();

        Tween.MoveLocalX(garage, 10f, 0.4f).Ease(Ease.OutSine).OnComplete(listener, nameof(CompletionListener.SlideDone));
        // Nineteen of the tween's twenty frames, so completion must not have run yet. The 25
        // frames after it go well past the end and would expose a second call.
        TweenClock.Run(_host, 0.38f);
        Assert.Empty(listener.SeenAtCompletion);
        TweenClock.Run(_host, 0.5f);

        Assert.Equal([10f], listener.SeenAtCompletion);
    }

    [Fact]
    public void OnCompleteByName_UnknownMethod_FailsAtTheCall()
    {
        var garage = new GameObject(_host, "garage");
        var listener = garage.AddComponent<CompletionListener>();

        var error = Assert.Throws<MissingMethodException>(() => Tween.MoveLocalX(garage, 10f, 0.4f).OnComplete(listener, "MoveBaseUpTypo"));
        Assert.Contains("MoveBaseUpTypo", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CancelAll_StopsEveryTweenOfTheObjectWhereItStandsWithoutCallbacks()
    {
        var pulse = new GameObject(_host, "pulse");
        var other = new GameObject(_host, "other");
        var listener = pulse.AddComponent<CompletionListener>();
        Tween.MoveLocalX(pulse, 10f, 1f).OnComplete(listener, nameof(CompletionListener.SlideDone));
        // Without a count this tween has no end of its own, so IsTweening can turn false below
        // only through the cancel.
        Tween.ScaleBy(pulse, new Vector3(2f, 2f, 1f), 0.5f).PingPong();
        Tween.MoveLocalX(other, 10f, 1f);
        TweenClock.Run(_host, 0.5f);

        Tween.CancelAll(pulse);
        var stoppedAt = pulse.Transform.LocalPosition;
        var stoppedScale = pulse.Transform.LocalScale;
        TweenClock.Run(_host, 1f);

        Assert.Equal(stoppedAt, pulse.Transform.LocalPosition);
        Assert.Equal(stoppedScale, pulse.Transform.LocalScale);
        Assert.Empty(listener.SeenAtCompletion);
        Assert.False(Tween.IsTweening(pulse));
        // The other object's tween gets its full second, which shows that the cancel was limited
        // to one object.
        Assert.Equal(10f, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void DestroyedObject_ItsTweensStopSilently()
    {
        var box = new GameObject(_host, "box");
        var completions = 0;
        Tween.MoveLocalX(box, 10f, 0.2f).OnComplete(() => completions++);
        TweenClock.Run(_host, 0.1f);

        GameObject.Destroy(box);
        TweenClock.Run(_host, 0.3f);

        Assert.Equal(0, completions);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void SwitchedOffObject_WritesNothingWhileOffAndCatchesUpWhenBackOn()
    {
        var popUp = new GameObject(_host, "popup");
        Tween.MoveLocalX(popUp, 10f, 0.4f);
        TweenClock.Run(_host, 0.1f);
        var atSwitchOff = popUp.Transform.LocalPosition.X;

        popUp.SetActive(false);
        // Time passes for the tween although nothing is written. The object is on for only 0.3 s
        // in all, less than the 0.4 s duration, so it can reach 10 below only if the 0.2 s spent
        // off counts too.
        TweenClock.Run(_host, 0.2f);
        Assert.Equal(atSwitchOff, popUp.Transform.LocalPosition.X);
        Assert.True(Tween.IsTweening(popUp));

        popUp.SetActive(true);
        TweenClock.Run(_host, 0.2f);
        Assert.Equal(10f, popUp.Transform.LocalPosition.X);
        Assert.False(Tween.IsTweening(popUp));
    }

    [Fact]
    public void StaleHandle_AfterItsTweenEnded_DoesNotTouchTheTweenThatReusedItsRecord()
    {
        var first = new GameObject(_host, "first");
        var second = new GameObject(_host, "second");
        var stale = Tween.MoveLocalX(first, 1f, 0.1f);
        TweenClock.Run(_host, 0.2f);

        var fresh = Tween.MoveLocalX(second, 4f, 0.2f);
        // If the old handle reached the new tween, that tween would be held back for 5 s or
        // cancelled, and the second object could not arrive at 4.
        stale.Delay(5f).Cancel();
        TweenClock.Run(_host, 0.2f);

        Assert.False(stale.IsRunning);
        Assert.False(fresh.IsRunning);
        Assert.Equal(4f, second.Transform.LocalPosition.X);
    }

    private sealed class CompletionListener : Component
    {
        public List<float> SeenAtCompletion { get; } = [];

        public void SlideDone() => SeenAtCompletion.Add(Transform.LocalPosition.X);
    }
}
