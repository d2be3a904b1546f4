/*
 * Checks the values tweens write while they run: moves, scales, turns and plain numbers, with
 * their delays, repeats and time modes. Each test starts tweens on objects of the per-test host,
 * runs an exact number of 0.02 s frames through TweenClock and compares the result with a value
 * worked out by hand. Modifiers such as Delay, Local and Ease are chained after the start call, so
 * they take effect on a tween that already exists. Final values are often compared exactly, while
 * values on the way, or those that pass through a parent, get a tolerance.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Engine.Tests.Tweening;

public sealed class TweenMotionTests : IDisposable
{
    /// <summary>
    /// Allowance for float error in single values; AssertVector widens it tenfold, to 0.005 of
    /// distance.
    /// </summary>
    private const float Precision = 0.0005f;

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MoveLocalX_WithOutSine_FollowsTheCurveAndKeepsTheOtherAxes()
    {
        var go = new GameObject(_host, "base");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        Tween.MoveLocalX(go, 10f, 0.4f).Ease(Ease.OutSine);
        TweenClock.Run(_host, 0.2f);

        // Halfway in time OutSine has covered sin(45°), about 0.707 of the way, so x is 1 + 9 ×
        // 0.707, or about 7.36.
        AssertVector(new Vector3(1f + (9f * MathF.Sin(MathF.PI / 4f)), 2f, 3f), go.Transform.LocalPosition);
        TweenClock.Run(_host, 0.2f);
        Assert.Equal(new Vector3(10f, 2f, 3f), go.Transform.LocalPosition);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void Move_OnAChild_WorksInWorldSpaceUnlessLocal()
    {
        var parent = new GameObject(_host, "parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var world = new GameObject(_host, "world", parent);
        var local = new GameObject(_host, "local", parent);

        Tween.Move(world, new Vector3(1f, 1f, 1f), 0.1f);
        Tween.Move(local, new Vector3(1f, 1f, 1f), 0.1f).Local();
        TweenClock.Run(_host, 0.1f);

        AssertVector(new Vector3(1f, 1f, 1f), world.Transform.Position);
        // The parent stands at x = 10, so world x = 1 is local x = -9. The sibling made Local
        // reads the same target as its own local position.
        AssertVector(new Vector3(-9f, 1f, 1f), world.Transform.LocalPosition);
        AssertVector(new Vector3(1f, 1f, 1f), local.Transform.LocalPosition);
    }

    [Fact]
    public void MoveFromY_WithDelay_HoldsTheStartHeightThenReturnsToTheOriginal()
    {
        var go = new GameObject(_host, "button");
        go.Transform.Position = new Vector3(5f, 2f, 7f);

        Tween.MoveFromY(go, -1000f, 0.5f).Delay(0.2f).Ease(Ease.OutBack);

        // No frame has run yet: starting a from-tween puts the object at its start value during
        // the call itself.
        Assert.Equal(new Vector3(5f, -1000f, 7f), go.Transform.Position);
        // Moves the object away during the delay. The next check shows that the waiting tween
        // writes its start height again, and the last one that it returns to 2, the height at the
        // call, and not to 40.
        go.Transform.Position = new Vector3(5f, 40f, 7f);
        TweenClock.Run(_host, 0.18f);
        Assert.Equal(new Vector3(5f, -1000f, 7f), go.Transform.Position);

        // Running time goes from 0.18 to 0.44 s, past the 0.2 s delay; the next 0.26 s ends at 0.7
        // s, which is delay plus duration.
        TweenClock.Run(_host, 0.26f);
        Assert.True(go.Transform.Position.Y > -1000f);
        TweenClock.Run(_host, 0.26f);
        AssertVector(new Vector3(5f, 2f, 7f), go.Transform.Position);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void MoveFrom_MadeLocal_TakesBothEndsInLocalSpace()
    {
        var parent = new GameObject(_host, "parent");
        parent.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
        var go = new GameObject(_host, "child", parent);
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        // Local comes after the start value has been written, so it has to convert the end already
        // read as well as the start. The parent's height of 100 would show up in y if world values
        // were left in place.
        Tween.MoveFromX(go, -50f, 0.2f).Local();

        AssertVector(new Vector3(-50f, 2f, 3f), go.Transform.LocalPosition);
        TweenClock.Run(_host, 0.2f);
        AssertVector(new Vector3(1f, 2f, 3f), go.Transform.LocalPosition);
    }

    [Fact]
    public void Scale_WithDelay_ReadsItsStartValueWhenTheDelayEnds()
    {
        var go = new GameObject(_host, "x");
        Tween.Scale(go, new Vector3(2f, 2f, 2f), 0.5f).Delay(0.2f);

        TweenClock.Run(_host, 0.1f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        // Changed while the delay still runs. Of the next 0.4 s, 0.1 s finishes the delay and 0.3
        // s is 60% of the duration: 1.5 + 0.6 × 0.5 = 1.8. A start read at the call would give
        // 1.6.
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        TweenClock.Run(_host, 0.1f + 0.3f);

        AssertVector(new Vector3(1.8f, 1.8f, 1.8f), go.Transform.LocalScale);
    }

    [Fact]
    public void ScaleFrom_ZeroOnTwoAxes_GrowsBackToThePresentScale()
    {
        var go = new GameObject(_host, "x");
        go.Transform.LocalScale = new Vector3(2f, 3f, 4f);

        Tween.ScaleFrom(go, new Vector3(0f, 0f, 4f), 0.5f).Ease(Ease.OutBack);
        Assert.Equal(new Vector3(0f, 0f, 4f), go.Transform.LocalScale);
        TweenClock.Run(_host, 0.5f);

        // Compared exactly, although OutBack overshoots on the way: the last write must be the end
        // value itself.
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalScale);
    }

    [Fact]
    public void ScaleBy_PingPong_PeaksAtOneDurationAndIsBackAfterTwoWithoutEnding()
    {
        var go = new GameObject(_host, "pulse");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // The vector holds factors and not a target: 2 × 1.3 = 2.6, while z keeps its 2 through a
        // factor of 1.
        Tween.ScaleBy(go, new Vector3(1.3f, 1.3f, 1f), 0.3f).PingPong().Ease(Ease.InOutSine);
        TweenClock.Run(_host, 0.3f);
        AssertVector(new Vector3(2.6f, 2.6f, 2f), go.Transform.LocalScale);
        TweenClock.Run(_host, 0.3f);
        AssertVector(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
        // Brings the total to 1.5 s, five legs of 0.3 s; an odd number of legs ends at the peak.
        TweenClock.Run(_host, 0.3f + 0.3f + 0.3f);

        AssertVector(new Vector3(2.6f, 2.6f, 2f), go.Transform.LocalScale);
        Assert.True(Tween.IsTweening(go));
    }

    [Fact]
    public void PingPongAndLoop_WithCounts_EndAtTheirLastValueAndComplete()
    {
        var bounced = new GameObject(_host, "bounced");
        var looped = new GameObject(_host, "looped");
        var done = 0;

        // PingPong counts round trips while Loop counts single passes, so these last 4 s and 2 s.
        // At 1.5 s both read 1, the first on its way back and the second halfway through its
        // repeat.
        Tween.MoveLocalY(bounced, 2f, 1f).PingPong(2).OnComplete(() => done++);
        Tween.MoveLocalY(looped, 2f, 1f).Loop(2).OnComplete(() => done++);
        TweenClock.Run(_host, 1.5f);
        Assert.Equal(1f, bounced.Transform.LocalPosition.Y, Precision);
        Assert.Equal(1f, looped.Transform.LocalPosition.Y, Precision);

        TweenClock.Run(_host, 0.5f);
        Assert.Equal(2f, looped.Transform.LocalPosition.Y);
        // At 2 s only the loop has finished; the other tween is back at 0 but has a second round
        // trip to go.
        Assert.Equal(1, done);
        TweenClock.Run(_host, 2f);

        Assert.Equal(0f, bounced.Transform.LocalPosition.Y);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Each row replaces the angle of the axis it names with 320, which is -40 + 360, and keeps the
    /// other two of 10, 20 and 30.
    /// </summary>
    [Theory]
    [InlineData(RotationAxis.X, 320f, 20f, 30f)]
    [InlineData(RotationAxis.Y, 10f, 320f, 30f)]
    [InlineData(RotationAxis.Z, 10f, 20f, 320f)]
    public void RotateLocal_ToMinusForty_ReadsThreeTwentyAndKeepsTheOtherAngles(RotationAxis axis, float x, float y, float z)
    {
        var door = new GameObject(_host, "door");
        door.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);

        Tween.RotateLocal(door, axis, -40f, 0.2f);
        TweenClock.Run(_host, 0.2f);

        AssertAngles(new Vector3(x, y, z), door.Transform.LocalEulerAngles);
    }

    [Fact]
    public void RotateLocal_BackToZero_TurnsTheShortWay()
    {
        var door = new GameObject(_host, "door");
        Tween.RotateLocal(door, RotationAxis.Y, -40f, 0.2f);
        TweenClock.Run(_host, 0.2f);

        Tween.RotateLocal(door, RotationAxis.Y, 0f, 0.2f);
        // Halfway from 320 to 0 the short way, through 360, is 340; the long way down would pass
        // 160.
        TweenClock.Run(_host, 0.1f);
        AssertAngles(new Vector3(0f, 340f, 0f), door.Transform.LocalEulerAngles);
        TweenClock.Run(_host, 0.1f);

        AssertAngles(Vector3.Zero, door.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Value_FromTo_HandsEachFrameItsValueAndTheEndLast()
    {
        var seen = new List<float>();
        // Five frames cover the 0.1 s, so each adds a fifth of the distance, 2. The run is twice
        // as long as the tween, so a repeated end value would show.
        Tween.Value(10f, 20f, 0.1f, seen.Add);
        TweenClock.Run(_host, 0.2f);

        // Started between frames: its first pass is a frame after the start, and the end comes exactly once.
        Assert.Equal([12f, 14f, 16f, 18f, 20f], seen, new FloatComparer(Precision));
    }

    [Fact]
    public void IgnoreTimeScale_WhilePaused_MovesAndAGameTimeTweenDoesNot()
    {
        var held = new GameObject(_host, "held");
        var paused = new GameObject(_host, "paused");
        _host.Time.TimeScale = 0f;

        Tween.Scale(held, new Vector3(0.9f, 0.9f, 1f), 0.1f).IgnoreTimeScale();
        Tween.Scale(paused, new Vector3(0.9f, 0.9f, 1f), 0.1f);
        TweenClock.Run(_host, 0.2f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), held.Transform.LocalScale);
        Assert.Equal(Vector3.One, paused.Transform.LocalScale);

        _host.Time.TimeScale = 1f;
        // The tween gets exactly its own duration here, which is enough only if the pause neither
        // used up nor added any of its time.
        TweenClock.Run(_host, 0.1f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), paused.Transform.LocalScale);
    }

    [Fact]
    public void Scale_OverZeroSeconds_AppliesOnTheNextFrameEvenWhilePaused()
    {
        var button = new GameObject(_host, "button");
        button.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        _host.Time.TimeScale = 0f;

        Tween.Scale(button, Vector3.One, 0f).IgnoreTimeScale();
        // Even with no duration the call itself writes nothing; the value arrives with the next
        // step, and the tween ends there.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), button.Transform.LocalScale);
        _host.Step(TweenClock.Frame);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(Tween.IsTweening(button));
    }

    [Fact]
    public void Scale_OverZeroSecondsStartedInAnUpdate_AppliesInThatFramesTweenPass()
    {
        var button = new GameObject(_host, "button");
        var starter = button.AddComponent<ZeroScaleStarter>();
        // Runs one frame unarmed, so the component is already being updated when the tween is
        // started from inside its OnUpdate.
        _host.Step(TweenClock.Frame);
        starter.Armed = true;

        _host.Step(TweenClock.Frame);

        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), starter.ScaleInLateUpdate);
    }

    [Fact]
    public void LaterTween_OnTheSameValue_WinsWhileItRunsAndOtherAxesCompose()
    {
        var go = new GameObject(_host, "x");
        Tween.MoveLocalX(go, 10f, 1f);
        Tween.MoveLocalX(go, -10f, 0.5f);
        Tween.MoveLocalY(go, 4f, 1f);

        // Both x tweens read their start before either writes, so the later one starts from 0 too.
        TweenClock.Run(_host, 0.2f);
        // The later tween is 0.2 s into 0.5 s, 40% of the way to -10. The earlier one would have
        // put x at 2.
        Assert.Equal(-4f, go.Transform.LocalPosition.X, Precision);
        TweenClock.Run(_host, 0.6f);

        // After 0.8 s the later tween has been over for 0.3 s and the earlier one, which kept its
        // own time underneath, shows again: 80% of 10 is 8, and 80% of 4 is 3.2.
        AssertVector(new Vector3(8f, 3.2f, 0f), go.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Start_WithBadSeconds_ThrowsNamingTheSeconds(float seconds)
    {
        var go = new GameObject(_host, "x");
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Tween.MoveLocalX(go, 1f, seconds));
        Assert.Equal("seconds", error.ParamName);
        // Delay refuses the same values; the tween it is chained to has a valid duration, so the
        // error can come only from the delay.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.MoveLocalX(go, 1f, 1f).Delay(seconds));
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Precision * 10f, $"Expected {expected}, got {actual}.");
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // Differences are taken per axis through DeltaAngle and not by plain subtraction, then
        // judged together by the length of the vector.
        var off = new Vector3(
            EulerAngles.DeltaAngle(expected.X, actual.X),
            EulerAngles.DeltaAngle(expected.Y, actual.Y),
            EulerAngles.DeltaAngle(expected.Z, actual.Z));
        Assert.True(off.Length() < 0.01f, $"Expected angles {expected}, got {actual}.");
    }

    private sealed class FloatComparer(float precision) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= precision;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simplest code that keeps this rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class ZeroScaleStarter : Component
    {
        public bool Armed { get; set; }

        public Vector3 ScaleInLateUpdate { get; private set; }

        protected internal override void OnUpdate()
        {
            if (Armed)
            {
                Tween.Scale(GameObject, new Vector3(0.8f, 0.8f, 1f), 0f);
                // Disarms after one start, so later frames do not queue the same tween again.
                Armed = false;
            }
        }

        /// <summary>
        /// Reads the scale later in the same frame, so it catches the new value only if the tween
        /// pass runs between OnUpdate and OnLateUpdate.
        /// </summary>
        protected internal override void OnLateUpdate() => ScaleInLateUpdate = Transform.LocalScale;
    }
}
