using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Game.Audio;
using Crosstown.Game.Content.Sounds;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A door with sounds: it swings open by 70 degrees in one second and snaps shut at once. Closing
/// does not stop an opening swing still under way, which then carries on from the closed pose.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The hinge field and its enumeration keep the names the content and the other door parts use for them.")]
public sealed class CarDoor_C : Component
{
    private const float OpenDegrees = -70f;
    private const float OpenSeconds = 1f;

    /// <summary>The local axis the door swings about.</summary>
    public RotateType rotatetype;

    /// <summary>A hinge axis in the door's local space.</summary>
    public enum RotateType
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    protected override void OnCreate() => Log.Info("Rotate Type Is " + rotatetype.ToString());

    public void DoorOpen()
    {
        AudioClipManager.Instance?.Play(SoundSlots.DoorOpen);
        Log.Info("Rotate Type Is " + rotatetype.ToString());
        Tween.RotateLocal(GameObject, (RotationAxis)(int)rotatetype, OpenDegrees, OpenSeconds).Ease(Ease.Linear);
    }

    public void DoorClose()
    {
        Log.Info("Type Is " + rotatetype.ToString());
        AudioClipManager.Instance?.Play(SoundSlots.DoorClose);
        var angles = Transform.LocalEulerAngles;
        switch (rotatetype)
        {
            case RotateType.X:
                Transform.LocalEulerAngles = angles with { X = 0f };
                break;
            case RotateType.Y:
                Transform.LocalEulerAngles = angles with { Y = 0f };
                break;
            case RotateType.Z:
            default:
                Log.Info("Type Is______ " + rotatetype.ToString());
                Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                Log.Info("Type Is______ " + rotatetype.ToString());
                break;
        }
    }
}
