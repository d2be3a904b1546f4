using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tweening;

/// <summary>
/// Starts tweens: motions of an object's position, scale or one Euler angle, or of a plain number,
/// over seconds of game time (see <see cref="TweenHandle.IgnoreTimeScale"/>). Each call returns a
/// handle to configure the tween fluently in the same frame.
/// <para>
/// Timing: a tween first runs in the next tween pass of its host — later in this frame when it is
/// started in an update, a delayed call or a routine, else in the next frame — and from then on once
/// a frame, after the routines and before the late updates. Its value is a function of its clock's
/// time since it was started, so a 0-second tween writes its end value in that first pass.
/// </para>
/// <para>
/// To-tweens read their start value when they start, after their delay; from-tweens write their
/// start value at once, hold it through the delay and move back to the value the object had when
/// they were started. An axis not given keeps, each frame, whatever value it has. Tweens of a
/// destroyed object stop silently; tweens of a switched-off object write nothing and do not end
/// while it is off, but their clocks run on. Where several tweens write the same value the one
/// started last wins.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>Moves the world position to <paramref name="to"/> (metres) over <paramref name="seconds"/>.</summary>
    public static TweenHandle Move(GameObject target, Vector3 to, float seconds) =>
        Position(target, TweenMode.To, false, TweenState.AllAxes, to, seconds);

    /// <summary>Moves the world x to <paramref name="to"/> (metres); y and z keep their values.</summary>
    public static TweenHandle MoveX(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, false, TweenState.AxisX, new Vector3(to, 0f, 0f), seconds);

    /// <summary>Moves the world height to <paramref name="to"/> (metres); x and z keep their values.</summary>
    public static TweenHandle MoveY(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, false, TweenState.AxisY, new Vector3(0f, to, 0f), seconds);

    /// <summary>Moves the world z to <paramref name="to"/> (metres); x and y keep their values.</summary>
    public static TweenHandle MoveZ(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, false, TweenState.AxisZ, new Vector3(0f, 0f, to), seconds);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static TweenHandle MoveLocal(GameObject target, Vector3 to, float seconds) =>
        Position(target, TweenMode.To, true, TweenState.AllAxes, to, seconds);

    /// <summary>Moves the local x to <paramref name="to"/>; the local y and z keep their values.</summary>
    public static TweenHandle MoveLocalX(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, true, TweenState.AxisX, new Vector3(to, 0f, 0f), seconds);

    /// <summary>Moves the local y to <paramref name="to"/>; the local x and z keep their values.</summary>
    public static TweenHandle MoveLocalY(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, true, TweenState.AxisY, new Vector3(0f, to, 0f), seconds);

    /// <summary>Moves the local z to <paramref name="to"/>; the local x and y keep their values.</summary>
    public static TweenHandle MoveLocalZ(GameObject target, float to, float seconds) =>
        Position(target, TweenMode.To, true, TweenState.AxisZ, new Vector3(0f, 0f, to), seconds);

    /// <summary>
    /// Puts the object at world position <paramref name="from"/> at once and moves it back to where it
    /// is now over <paramref name="seconds"/>; <see cref="TweenHandle.Local"/> makes both local.
    /// </summary>
    public static TweenHandle MoveFrom(GameObject target, Vector3 from, float seconds) =>
        Position(target, TweenMode.From, false, TweenState.AllAxes, from, seconds);

    /// <summary>Puts the object at world x <paramref name="from"/> at once and moves it back to its present x.</summary>
    public static TweenHandle MoveFromX(GameObject target, float from, float seconds) =>
        Position(target, TweenMode.From, false, TweenState.AxisX, new Vector3(from, 0f, 0f), seconds);

    /// <summary>Puts the object at world height <paramref name="from"/> at once and moves it back to its present height.</summary>
    public static TweenHandle MoveFromY(GameObject target, float from, float seconds) =>
        Position(target, TweenMode.From, false, TweenState.AxisY, new Vector3(0f, from, 0f), seconds);

    /// <summary>Puts the object at world z <paramref name="from"/> at once and moves it back to its present z.</summary>
    public static TweenHandle MoveFromZ(GameObject target, float from, float seconds) =>
        Position(target, TweenMode.From, false, TweenState.AxisZ, new Vector3(0f, 0f, from), seconds);

    /// <summary>Scales the local scale to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static TweenHandle Scale(GameObject target, Vector3 to, float seconds) =>
        Runner(target).Start(target, TweenProperty.Scale, TweenMode.To, true, TweenState.AllAxes, 0, to, seconds);

    /// <summary>Sets the local scale to <paramref name="from"/> at once and scales back to the present scale over <paramref name="seconds"/>.</summary>
    public static TweenHandle ScaleFrom(GameObject target, Vector3 from, float seconds) =>
        Runner(target).Start(target, TweenProperty.Scale, TweenMode.From, true, TweenState.AllAxes, 0, from, seconds);

    /// <summary>Scales the local scale to its value at the start times <paramref name="factors"/>, per axis.</summary>
    public static TweenHandle ScaleBy(GameObject target, Vector3 factors, float seconds) =>
        Runner(target).Start(target, TweenProperty.Scale, TweenMode.By, true, TweenState.AllAxes, 0, factors, seconds);

    /// <summary>
    /// Turns the local Euler angle about <paramref name="axis"/> to <paramref name="toDegrees"/> the
    /// short way round (at most half a turn) over <paramref name="seconds"/>; the other two local
    /// Euler angles stay at the values they had when the tween started. Angles read back in 0–360,
    /// so a tween to −40 leaves 320.
    /// </summary>
    public static TweenHandle RotateLocal(GameObject target, RotationAxis axis, float toDegrees, float seconds)
    {
        if (axis is < RotationAxis.X or > RotationAxis.Z)
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "A rotation axis is X, Y or Z.");
        }

        if (!float.IsFinite(toDegrees))
        {
            throw new ArgumentOutOfRangeException(nameof(toDegrees), toDegrees, "A target angle is a finite number of degrees.");
        }

        return Runner(target).Start(target, TweenProperty.EulerAngle, TweenMode.To, true, TweenState.AllAxes, (int)axis, new Vector3(toDegrees, 0f, 0f), seconds);
    }

    /// <summary>
    /// Moves a number from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/>, handing each frame's value to <paramref name="onStep"/> in the tween
    /// pass (the end value last). Belongs to no object, so only its handle cancels it; see the overload
    /// with an owner.
    /// </summary>
    public static TweenHandle Value(float from, float to, float seconds, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
        return host.Tweens.StartValue(null, from, to, seconds, onStep);
    }

    /// <summary>
    /// As <see cref="Value(float, float, float, Action{float})"/>, owned by <paramref name="owner"/>:
    /// it stops with the owner's destruction, pauses while the owner is switched off, and
    /// <see cref="CancelAll"/> of the owner cancels it.
    /// </summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float seconds, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        return Runner(owner).StartValue(owner, from, to, seconds, onStep);
    }

    /// <summary>Stops every tween of the object at once, where it stands: no end values, no completion callbacks.</summary>
    public static void CancelAll(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Host.Tweens.CancelAll(target);
    }

    /// <summary>True while the object has a tween that has not ended, also one waiting out its delay.</summary>
    public static bool IsTweening(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Host.Tweens.IsTweening(target);
    }

    private static TweenHandle Position(GameObject target, TweenMode mode, bool local, int mask, Vector3 argument, float seconds) =>
        Runner(target).Start(target, TweenProperty.Position, mode, local, mask, 0, argument, seconds);

    // The object's own host, which is the running one in a game; a test that keeps two hosts stays correct.
    private static TweenRunner Runner(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive)
        {
            throw new InvalidOperationException($"Cannot tween '{target.Name}': it has been destroyed.");
        }

        return target.Host.Tweens;
    }
}
