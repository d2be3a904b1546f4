using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Game.Audio;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A door with sounds: it swings open by 70 degrees in one second and snaps shut at once. Closing
/// does not stop an opening swing still under way, which then carries on from the closed pose.
/// </summary>
public sealed class SnapShutDoor : Component
{
    private const float OpenDegrees = -70f;
    private const float OpenSeconds = 1f;

    /// <summary>The local axis the door swings about.</summary>
    public HingeAxis Axis;

    /// <summary>A hinge axis in the door's local space.</summary>
    public enum HingeAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    protected override void OnCreate() => Log.Info("Rotate Type Is " + Axis.ToString());

    public void Open()
    {
        SoundPlayer.Instance?.Play(SoundSlots.DoorOpen);
        Log.Info("Rotate Type Is " + Axis.ToString());
        Tween.RotateLocal(GameObject, (RotationAxis)(int)Axis, OpenDegrees, OpenSeconds).Ease(Ease.Linear);
    }

    public void Close()
    {
        Log.Info("Type Is " + Axis.ToString());
        SoundPlayer.Instance?.Play(SoundSlots.DoorClose);
        var angles = Transform.LocalEulerAngles;
        switch (Axis)
        {
            case HingeAxis.X:
                Transform.LocalEulerAngles = angles with { X = 0f };
                break;
            case HingeAxis.Y:
                Transform.LocalEulerAngles = angles with { Y = 0f };
                break;
            case HingeAxis.Z:
            default:
                Log.Info("Type Is______ " + Axis.ToString());
                Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                Log.Info("Type Is______ " + Axis.ToString());
                break;
        }
    }
}
