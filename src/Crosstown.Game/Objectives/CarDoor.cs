using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A door hinged about one of its local axes: it swings open to the left or the right by
/// <see cref="OpenAngle"/> degrees and shut again, each swing a short linear motion.
/// </summary>
public sealed class CarDoor : Component
{
    /// <summary>The local axis the door swings about.</summary>
    public HingeAxis Axis;

    /// <summary>Opening angle, degrees.</summary>
    public int OpenAngle = 40;

    /// <summary>Length of every swing, seconds of game time.</summary>
    public float SwingSeconds = 0.2f;

    /// <summary>A hinge axis in the door's local space.</summary>
    public enum HingeAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    protected override void OnCreate() => Log.Info("Rotate Type Is " + Axis.ToString());

    public void OpenRight()
    {
        Log.Info("Rotate Type Is " + Axis.ToString());
        Swing(-OpenAngle);
    }

    public void OpenLeft()
    {
        Log.Info("Rotate Type Is " + Axis.ToString());
        Swing(OpenAngle);
    }

    public void Close()
    {
        Log.Info("Type Is " + Axis.ToString());
        Swing(0f);
        if (Axis == HingeAxis.Z)
        {
            Log.Info("type__");
        }
    }

    private void Swing(float toDegrees) =>
        Tween.RotateLocal(GameObject, (RotationAxis)(int)Axis, toDegrees, SwingSeconds).Ease(Ease.Linear);
}
