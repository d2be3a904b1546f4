using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Turns the target arrow's chevron about the way the arrow points so its face looks at the main
/// camera as squarely as that allows, and tips it a little towards the camera: from the chase
/// camera's low seat behind the car the chevron reads as a shape, not a sliver seen edge-on. Its
/// object is a child of the arrow, whose forward is the pointing direction.
/// </summary>
public sealed class ArrowFacing : Component
{
    /// <summary>How far the chevron's tip is raised towards the camera, degrees.</summary>
    public float Tilt = 35f;

    protected override void OnLateUpdate()
    {
        if (Camera.Main is not { } camera || Transform.Parent is not { } arrow)
        {
            return;
        }

        // The camera as the arrow sees it. Its part across the pointing direction sets the roll; a
        // camera nearly on the arrow's line (the chase camera behind a car heading for its target)
        // gets none, so a small sway of the camera does not tip the chevron. Its part along the line
        // sets the tilt: the tip rises towards a camera behind and dips towards one ahead.
        var toCamera = Vector3.Transform(camera.Transform.Position - arrow.Position, Quaternion.Inverse(arrow.Rotation));
        var length = toCamera.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var across = new Vector2(toCamera.X, toCamera.Y);
        var offLine = Math.Clamp(((across.Length() / length) - 0.2f) / 0.4f, 0f, 1f);
        var roll = across.LengthSquared() > 1e-8f ? MathF.Atan2(-across.X, across.Y) * offLine * offLine * (3f - (2f * offLine)) : 0f;
        var tilt = Tilt * (MathF.PI / 180f) * Math.Clamp(-toCamera.Z / length * 1.5f, -1f, 1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
    }
}
