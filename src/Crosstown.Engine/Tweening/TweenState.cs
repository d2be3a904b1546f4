using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tweening;

/// <summary>
/// One tween's settings and end points. Pooled by its runner: <see cref="Generation"/> rises each
/// time the tween ends, so a handle taken earlier can tell that the object now serves another tween.
/// </summary>
internal sealed class TweenState
{
    public const int AxisX = 0b001;
    public const int AxisY = 0b010;
    public const int AxisZ = 0b100;
    public const int AllAxes = AxisX | AxisY | AxisZ;

    public TweenState(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    public int Generation;
    public TweenPhase Phase;
    public GameObject? Target;
    public TweenProperty Property;
    public TweenMode Mode;
    public bool LocalSpace;

    /// <summary>Which of x, y, z a position or scale tween writes; the others keep whatever they are each frame.</summary>
    public int AxisMask;

    /// <summary>The Euler angle a rotation tween turns: 0 x, 1 y, 2 z.</summary>
    public int Axis;

    /// <summary>The caller's value: target, start or factors by <see cref="Mode"/>; a rotation's target angle in x.</summary>
    public Vector3 Argument;

    public Vector3 Start;
    public Vector3 End;

    /// <summary>Seconds of one run.</summary>
    public float Duration;

    public float DelaySeconds;
    public Ease Curve;
    public TweenLoop Loop;

    /// <summary>Runs (restart) or out-and-back cycles (ping-pong) before the tween ends; −1 endless.</summary>
    public int Repeats;

    public bool Unscaled;

    /// <summary>Both clocks at creation, so switching to unscaled time after creation measures from the same moment.</summary>
    public double CreatedGameTime;

    public double CreatedUnscaledTime;

    public Action<float>? OnStep;
    public Action? Completed;
    public Component? CompletedTarget;
    public Action<Component>? CompletedByName;

    public bool IsLive => Phase is TweenPhase.Waiting or TweenPhase.Running;

    /// <summary>Puts a from-tween at its start value and remembers the present value as its end.</summary>
    public void SetUpFrom()
    {
        End = Read();
        Start = Merge(End, Argument, AxisMask);
        WriteVector(Start);
    }

    /// <summary>The delay is over: a to-tween takes the present value as its start.</summary>
    public void Begin()
    {
        Phase = TweenPhase.Running;
        switch (Mode)
        {
            case TweenMode.To when Property == TweenProperty.EulerAngle:
                Start = Read();
                End = Start;
                var from = Component(Start, Axis);

                // The short way round: a door at 320 told to go to 0 swings back 40, not forward 320.
                SetComponent(ref End, Axis, from + EulerAngles.DeltaAngle(from, Argument.X));
                break;
            case TweenMode.To when Property != TweenProperty.Value:
                Start = Read();
                End = Merge(Start, Argument, AxisMask);
                break;
            case TweenMode.By:
                Start = Read();
                End = Start * Argument;
                break;
            default:
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="f"/> (0 start, 1 end; may leave 0–1 for overshooting curves).</summary>
    public void Write(float f)
    {
        switch (Property)
        {
            case TweenProperty.Value:
                OnStep!(Lerp(Start.X, End.X, f));
                break;
            case TweenProperty.EulerAngle:
                var angles = Start;
                SetComponent(ref angles, Axis, f == 1f ? Argument.X : Lerp(Component(Start, Axis), Component(End, Axis), f));
                Target!.Transform.LocalEulerAngles = angles;
                break;
            default:
                WriteVector(new Vector3(Lerp(Start.X, End.X, f), Lerp(Start.Y, End.Y, f), Lerp(Start.Z, End.Z, f)));
                break;
        }
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    public void ClearReferences()
    {
        Target = null;
        OnStep = null;
        Completed = null;
        CompletedTarget = null;
        CompletedByName = null;
    }

    private Vector3 Read()
    {
        var transform = Target!.Transform;
        return Property switch
        {
            TweenProperty.Position => LocalSpace ? transform.LocalPosition : transform.Position,
            TweenProperty.Scale => transform.LocalScale,
            TweenProperty.EulerAngle => transform.LocalEulerAngles,
            _ => Start,
        };
    }

    private void WriteVector(Vector3 value)
    {
        if (AxisMask != AllAxes)
        {
            value = Merge(Read(), value, AxisMask);
        }

        var transform = Target!.Transform;
        if (Property == TweenProperty.Scale)
        {
            transform.LocalScale = value;
        }
        else if (LocalSpace)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }

    // Exact at both ends, so a finished tween leaves precisely the value it was given.
    private static float Lerp(float a, float b, float f) => f == 0f ? a : f == 1f ? b : a + ((b - a) * f);

    private static Vector3 Merge(Vector3 kept, Vector3 given, int mask) => new(
        (mask & AxisX) != 0 ? given.X : kept.X,
        (mask & AxisY) != 0 ? given.Y : kept.Y,
        (mask & AxisZ) != 0 ? given.Z : kept.Z);

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static void SetComponent(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
    }
}
