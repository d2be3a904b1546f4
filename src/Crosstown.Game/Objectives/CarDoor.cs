using System.Diagnostics.CodeAnalysis;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A door hinged about one of its local axes: it swings open to the left or the right by
/// <see cref="doorAngle_Open"/> degrees and shut again, each swing a short linear motion.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The hinge field and its enumeration keep the names the content and the other door parts use for them.")]
public sealed class CarDoor : Component
{
    /// <summary>The local axis the door swings about.</summary>
    public RotateType rotatetype;

    /// <summary>Opening angle, degrees.</summary>
    public int doorAngle_Open = 40;

    /// <summary>Length of every swing, seconds of game time.</summary>
    public float openTime = 0.2f;

    /// <summary>A hinge axis in the door's local space.</summary>
    public enum RotateType
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    protected override void OnCreate() => Log.Info("Rotate Type Is " + rotatetype.ToString());

    public void DoorOpen_Right()
    {
        Log.Info("Rotate Type Is " + rotatetype.ToString());
        Swing(-doorAngle_Open);
    }

    public void DoorOpen_Left()
    {
        Log.Info("Rotate Type Is " + rotatetype.ToString());
        Swing(doorAngle_Open);
    }

    public void DoorClose()
    {
        Log.Info("Type Is " + rotatetype.ToString());
        Swing(0f);
        if (rotatetype == RotateType.Z)
        {
            Log.Info("type__");
        }
    }

    private void Swing(float toDegrees) =>
        Tween.RotateLocal(GameObject, (RotationAxis)(int)rotatetype, toDegrees, openTime).Ease(Ease.Linear);
}
