using System.Numerics;

namespace Crosstown.Vehicles.Cameras;

/// <summary>
/// Where a chase camera stands, without the scene: behind and above the car, turning after it with a
/// little lag, drawn in towards the car when something stands between them and easing back out
/// once the view is clear. The field of view widens a little with speed.
/// </summary>
public sealed class ChaseRig
{
    private float _yaw;
    private float _height;
    private float _boom;
    private bool _lookingBack;

    /// <summary>Distance behind the car along the ground, m.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the car's origin, m.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Height above the car's origin the camera looks at, and rays to the camera start from, m.</summary>
    public float LookHeight { get; set; } = 1.3f;

    /// <summary>How quickly the camera swings round after the car, per second.</summary>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>How quickly the camera follows the car up and down, per second.</summary>
    public float HeightSharpness { get; set; } = 6f;

    /// <summary>How quickly the camera moves back out once a wall is out of the way, per second.</summary>
    public float ClearSharpness { get; set; } = 3f;

    /// <summary>Radius of the clear space the camera keeps around itself, m: enough that the near edge of the picture never cuts into a wall.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Closest the camera comes to the point it looks at, m.</summary>
    public float MinimumBoom { get; set; } = 0.8f;

    /// <summary>Field of view at a standstill, degrees.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Degrees the field of view widens by at <see cref="FieldOfViewSpeed"/> and above.</summary>
    public float SpeedFieldOfView { get; set; } = 10f;

    /// <summary>Speed at which the field of view is widest, km/h.</summary>
    public float FieldOfViewSpeed { get; set; } = 160f;

    /// <summary>The camera's position after the last update.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The point the camera looks at after the last update.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Field of view after the last update, degrees.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Heading of the camera about the vertical, degrees, 0 looking along +z.</summary>
    public float Yaw => _yaw * 180f / MathF.PI;

    /// <summary>
    /// Puts the camera straight behind a car without any lag: when it is first given a car, so it
    /// does not swoop in from where it stood.
    /// </summary>
    public void Snap(Vector3 carPosition, Vector3 carForward)
    {
        _yaw = YawOf(carForward, _yaw);
        _height = carPosition.Y;
        _boom = BoomLength;
        _lookingBack = false;
        FieldOfView = BaseFieldOfView;
        Place(carPosition, _boom);
    }

    /// <summary>
    /// The unobstructed spot for this frame, before any wall is taken into account; call
    /// <see cref="Resolve"/> next with what a ray from <see cref="Pivot"/> to it found.
    /// </summary>
    public Vector3 Follow(Vector3 carPosition, Vector3 carForward, float speedKmh, bool lookBack, float deltaSeconds)
    {
        var targetYaw = YawOf(carForward, _yaw) + (lookBack ? MathF.PI : 0f);
        if (lookBack != _lookingBack)
        {
            // Looking back (and forward again) is a cut, not a swing.
            _yaw = targetYaw;
            _lookingBack = lookBack;
        }
        else
        {
            _yaw += WrapAngle(targetYaw - _yaw) * Blend(TurnSharpness, deltaSeconds);
        }

        _yaw = WrapAngle(_yaw);
        _height += (carPosition.Y - _height) * Blend(HeightSharpness, deltaSeconds);
        var widen = Math.Clamp(speedKmh / FieldOfViewSpeed, 0f, 1f) * SpeedFieldOfView;
        FieldOfView += (BaseFieldOfView + widen - FieldOfView) * Blend(2f, deltaSeconds);
        return Pivot(carPosition) + (Offset(_yaw) * BoomLength);
    }

    /// <summary>The point rays to the camera start from: above the car, where the camera looks.</summary>
    public Vector3 Pivot(Vector3 carPosition) => new(carPosition.X, _height + LookHeight, carPosition.Z);

    /// <summary>
    /// Places the camera for this frame. <paramref name="clearDistance"/> is how far from the pivot
    /// towards the unobstructed spot the camera may go before it comes within
    /// <see cref="WallMargin"/> of something, or null when the way is clear. The camera is drawn in
    /// at once and eases back out.
    /// </summary>
    public void Resolve(Vector3 carPosition, float? clearDistance, float deltaSeconds)
    {
        var allowed = BoomLength;
        if (clearDistance is { } clear)
        {
            allowed = Math.Clamp(clear, MinimumBoom, allowed);
        }

        _boom = allowed < _boom ? allowed : _boom + ((allowed - _boom) * Blend(ClearSharpness, deltaSeconds));
        Place(carPosition, _boom);
    }

    /// <summary>Length from the pivot to the camera with nothing in the way.</summary>
    public float BoomLength
    {
        get
        {
            var rise = Height - LookHeight;
            return MathF.Sqrt((Distance * Distance) + (rise * rise));
        }
    }

    /// <summary>Unit direction from the pivot towards the camera for a heading.</summary>
    private Vector3 Offset(float yaw)
    {
        var rise = Height - LookHeight;
        var length = BoomLength;
        return new Vector3(-MathF.Sin(yaw) * Distance / length, rise / length, -MathF.Cos(yaw) * Distance / length);
    }

    private void Place(Vector3 carPosition, float boom)
    {
        var pivot = Pivot(carPosition);
        Position = pivot + (Offset(_yaw) * boom);
        LookPoint = pivot;
    }

    private static float YawOf(Vector3 forward, float fallback)
    {
        // A car pointing straight up or down has no heading: keep the last one.
        return (forward.X * forward.X) + (forward.Z * forward.Z) < 1e-6f ? fallback : MathF.Atan2(forward.X, forward.Z);
    }

    private static float Blend(float sharpness, float deltaSeconds) => 1f - MathF.Exp(-sharpness * deltaSeconds);

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }

        return radians;
    }
}
