using System.Numerics;

namespace Crosstown.Vehicles.Cameras;

/// <summary>
/// Where a chase camera stands, without the scene: behind and above the car, drawing back, rising
/// and widening its view as the car gets faster, swinging round after it with a little lag, surging
/// towards it under braking and falling back under acceleration, shaking for a moment after a blow.
/// Something between car and camera draws the camera in at once and lifts it, so it looks down over
/// the car at the street ahead; once the view has stayed clear a moment it eases back out and down.
/// Every number comes from <see cref="Tuning"/>.
/// </summary>
public sealed class ChaseRig
{
    // The surge spring is stepped in pieces no longer than this, so a long frame cannot make it swing.
    private const float SurgeStep = 1f / 120f;

    private ChaseCameraTuning _tuning = ChaseCameraTuning.Default;
    private float _yaw;
    private float _height;
    private float _speedShare;
    private float _surge;
    private float _surgeSpeed;
    private float _inset;
    private float _insetSpeed;
    private float _clearFor;
    private float _lift;
    private Vector3 _boomSpot;
    private float _trauma;
    private float _shakeClock;
    private bool _lookingBack;
    private Vector3 _shakeOffset;
    private Vector3 _aimOffset;

    /// <summary>The numbers the camera works by.</summary>
    /// <exception cref="ArgumentException">A value cannot work (see <see cref="ChaseCameraTuning.Validate"/>).</exception>
    public ChaseCameraTuning Tuning
    {
        get => _tuning;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _tuning = value;
        }
    }

    /// <summary>The followed car's body box: width (x), height (y) and length (z), metres. The framing is measured from it.</summary>
    public Vector3 CarSize { get; set; } = new(1.8f, 1.1f, 4.3f);

    /// <summary>Field of view at a standstill, degrees: the camera's own.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>How strongly blows shake the picture: 1 as tuned, 0 not at all (for players who would rather not).</summary>
    public float ShakeStrength
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The camera's position after the last update, shake included.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The point the camera looks at after the last update, shake included.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Field of view after the last update, degrees.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Heading of the camera about the vertical, degrees, 0 looking along +z.</summary>
    public float Yaw => _yaw * 180f / MathF.PI;

    /// <summary>How far behind the car's middle the camera stands with nothing in the way, along the ground, m: grows with speed, shrinks under braking.</summary>
    public float Distance => (CarSize.Z * 0.5f) + _tuning.RestGap + (_tuning.SpeedGap * _speedShare) - (_lookingBack ? 0f : _surge);

    /// <summary>Height of the camera above the car's origin, m: grows with speed.</summary>
    public float Height => (CarSize.Y * 0.5f) + _tuning.RestRise + (_tuning.SpeedRise * _speedShare);

    /// <summary>How far ahead of the car the camera aims, m.</summary>
    public float LookAhead => _tuning.RestLookAhead + (_tuning.SpeedLookAhead * _speedShare);

    /// <summary>Share of the full speed framing in use, 0–1.</summary>
    public float SpeedShare => _speedShare;

    /// <summary>How far the camera has surged towards the car (positive) or fallen back from it (negative), m.</summary>
    public float Surge => _surge;

    /// <summary>What is left of the last blow's shake, 0 (still) to 1 (the most there is).</summary>
    public float Shake => _trauma;

    /// <summary>How far the shake moved the camera off its spot in the last update, m.</summary>
    public Vector3 ShakeOffset => _shakeOffset;

    /// <summary>How far above its spot on the boom the camera has risen because something drew it in, m.</summary>
    public float Lift => _lift;

    /// <summary>The camera's spot on the boom after the last update, before it rose and before any shake: where it rises from.</summary>
    public Vector3 BoomSpot => _boomSpot;

    /// <summary>Length from the pivot to the camera with nothing in the way, m.</summary>
    public float BoomLength
    {
        get
        {
            var distance = MathF.Max(Distance, 0.1f);
            var rise = Rise;
            return MathF.Sqrt((distance * distance) + (rise * rise));
        }
    }

    private float Rise => MathF.Max(Height - _tuning.LookHeight, 0.1f);

    /// <summary>
    /// Puts the camera straight behind a car at rest framing, without any lag or shake: when it is
    /// first given a car, so it does not swoop in from where it stood.
    /// </summary>
    public void Snap(Vector3 carPosition, Vector3 carForward)
    {
        _yaw = YawOf(carForward, _yaw);
        _height = carPosition.Y;
        _speedShare = 0f;
        _surge = 0f;
        _surgeSpeed = 0f;
        _inset = 0f;
        _insetSpeed = 0f;
        _clearFor = 0f;
        _lift = 0f;
        _trauma = 0f;
        _lookingBack = false;
        _shakeOffset = Vector3.Zero;
        _aimOffset = Vector3.Zero;
        FieldOfView = BaseFieldOfView;
        Place(carPosition, BoomLength, 0f);
    }

    /// <summary>
    /// A blow to the car: the picture shakes by how much it changed the car's speed, m/s, and the
    /// shake dies away over a moment. Blows below the threshold add nothing; several add up to the
    /// most there is.
    /// </summary>
    public void AddImpact(float speedChange)
    {
        if (!(speedChange > _tuning.ShakeThreshold))
        {
            return;
        }

        _trauma = MathF.Min(1f, _trauma + ((speedChange - _tuning.ShakeThreshold) * _tuning.ShakePerSpeedChange));
    }

    /// <summary>
    /// The unobstructed spot for this frame, before any wall is taken into account; call
    /// <see cref="Resolve"/> next with what a cast from <see cref="Pivot"/> to it found.
    /// </summary>
    /// <param name="carPosition">The car's origin, world metres.</param>
    /// <param name="carForward">The car's forward axis.</param>
    /// <param name="speedKmh">The car's speed, whichever way it moves.</param>
    /// <param name="forwardAcceleration">The car's acceleration along its forward axis, m/s², negative braking.</param>
    /// <param name="lookBack">Looking out of the rear.</param>
    /// <param name="deltaSeconds">Length of the frame.</param>
    public Vector3 Follow(Vector3 carPosition, Vector3 carForward, float speedKmh, float forwardAcceleration, bool lookBack, float deltaSeconds)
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
            _yaw += WrapAngle(targetYaw - _yaw) * Blend(_tuning.TurnSharpness, deltaSeconds);
        }

        _yaw = WrapAngle(_yaw);
        _height += (carPosition.Y - _height) * Blend(_tuning.HeightSharpness, deltaSeconds);
        var share = Math.Clamp(MathF.Abs(speedKmh) / _tuning.FullSpeedKmh, 0f, 1f);
        _speedShare += (share - _speedShare) * Blend(_tuning.SpeedSharpness, deltaSeconds);
        FieldOfView = BaseFieldOfView + (_tuning.SpeedFieldOfView * _speedShare);
        StepSurge(float.IsFinite(forwardAcceleration) ? forwardAcceleration : 0f, deltaSeconds);
        StepShake(deltaSeconds);
        return Pivot(carPosition) + (Offset(_yaw) * BoomLength);
    }

    /// <summary>The point casts to the camera start from: above the car.</summary>
    public Vector3 Pivot(Vector3 carPosition) => new(carPosition.X, _height + _tuning.LookHeight, carPosition.Z);

    /// <summary>
    /// Places the camera for this frame. <paramref name="clearDistance"/> is how far from the pivot
    /// towards the unobstructed spot the camera may go before it comes within
    /// <see cref="ChaseCameraTuning.WallMargin"/> of something, or null when the way is clear. The
    /// camera is drawn in at once and rises by the share of its boom it lost; it stays in until the
    /// way has been clear for <see cref="ChaseCameraTuning.ClearHold"/>, then eases out. The rise is
    /// straight up from <see cref="BoomSpot"/>: call <see cref="LimitLift"/> when something is
    /// above it. The shake never carries the camera further than
    /// <see cref="ChaseCameraTuning.ShakeOffset"/> off its spot, which stays inside the margin.
    /// </summary>
    public void Resolve(Vector3 carPosition, float? clearDistance, float deltaSeconds)
    {
        var wanted = BoomLength;
        var allowed = clearDistance is { } clear ? Math.Clamp(clear, _tuning.MinimumBoom, wanted) : wanted;
        var inset = wanted - allowed;
        if (inset >= _inset)
        {
            _inset = inset;
            _insetSpeed = 0f;
            _clearFor = 0f;
        }
        else
        {
            _clearFor += MathF.Max(0f, deltaSeconds);
            if (_clearFor > _tuning.ClearHold)
            {
                EaseOut(inset, deltaSeconds);
            }
        }

        var boom = MathF.Max(_tuning.MinimumBoom, wanted - _inset);
        var squeeze = Math.Clamp(1f - (boom / wanted), 0f, 1f);
        _lift += ((squeeze * _tuning.SqueezeRise) - _lift) * Blend(_tuning.RiseSharpness, deltaSeconds);
        Place(carPosition, boom, _lift);
    }

    /// <summary>
    /// Something stands <paramref name="headroom"/> metres above <see cref="BoomSpot"/> (within the
    /// wall margin): the camera rises no higher than that, from this frame on.
    /// </summary>
    public void LimitLift(Vector3 carPosition, float headroom)
    {
        if (!(headroom < _lift))
        {
            return;
        }

        _lift = MathF.Max(0f, headroom);
        Place(carPosition, Vector3.Distance(Pivot(carPosition), _boomSpot), _lift);
    }

    private void EaseOut(float target, float deltaSeconds)
    {
        var omega = _tuning.ClearSharpness;
        var left = MathF.Max(0f, deltaSeconds);
        while (left > 0f)
        {
            var h = MathF.Min(left, SurgeStep);
            left -= h;

            // Critically damped: it sets off from standing, speeds up, and arrives without swinging
            // past, so neither the start nor the end of the way out shows as a jump.
            _insetSpeed += ((omega * omega * (target - _inset)) - (2f * omega * _insetSpeed)) * h;
            _inset += _insetSpeed * h;
            if (_inset <= target)
            {
                // Never further out than the way is clear.
                _inset = target;
                _insetSpeed = 0f;
                return;
            }
        }
    }

    private void StepSurge(float acceleration, float deltaSeconds)
    {
        var left = MathF.Max(0f, deltaSeconds);
        while (left > 0f)
        {
            var h = MathF.Min(left, SurgeStep);
            left -= h;

            // A spring held by the car and pushed by its acceleration: braking (negative) presses the
            // camera towards the car, acceleration lets it fall back; the damping stops it swinging.
            _surgeSpeed += ((-_tuning.SurgeStiffness * _surge) - (_tuning.SurgeDamping * _surgeSpeed) - acceleration) * h;
            _surge += _surgeSpeed * h;
            if (MathF.Abs(_surge) > _tuning.MaxSurge)
            {
                _surge = MathF.CopySign(_tuning.MaxSurge, _surge);
                _surgeSpeed = 0f;
            }
        }
    }

    private void StepShake(float deltaSeconds)
    {
        _trauma = MathF.Max(0f, _trauma - (_tuning.ShakeDecay * MathF.Max(0f, deltaSeconds)));
        var strength = _trauma * _trauma * ShakeStrength;
        if (strength <= 0f)
        {
            _shakeClock = 0f;
            _shakeOffset = Vector3.Zero;
            _aimOffset = Vector3.Zero;
            return;
        }

        // Sums of sines at unrelated rates: a shudder that never repeats in a way the eye can follow,
        // and the same in every run.
        _shakeClock += deltaSeconds * _tuning.ShakeFrequency * MathF.Tau;
        var t = _shakeClock;
        var jolt = new Vector3(
            Wobble(t, 1.00f, 0.3f, 2.31f, 1.7f),
            Wobble(t, 1.13f, 2.1f, 1.79f, 0.4f),
            Wobble(t, 0.87f, 4.2f, 2.57f, 3.3f));
        var length = jolt.Length();
        if (length > 1f)
        {
            jolt /= length;
        }

        _shakeOffset = jolt * (_tuning.ShakeOffset * strength);
        var aim = MathF.Tan(_tuning.ShakeAngle * strength * (MathF.PI / 180f));
        _aimOffset = new Vector3(Wobble(t, 0.71f, 5.1f, 1.93f, 0.9f), Wobble(t, 0.93f, 1.2f, 2.11f, 2.6f), 0f) * aim;
    }

    /// <summary>Unit direction from the pivot towards the camera for a heading.</summary>
    private Vector3 Offset(float yaw)
    {
        var distance = MathF.Max(Distance, 0.1f);
        var length = BoomLength;
        return new Vector3(-MathF.Sin(yaw) * distance / length, Rise / length, -MathF.Cos(yaw) * distance / length);
    }

    private void Place(Vector3 carPosition, float boom, float lift)
    {
        var pivot = Pivot(carPosition);
        var risen = _tuning.SqueezeRise > 0f ? Math.Clamp(lift / _tuning.SqueezeRise, 0f, 1f) : 0f;
        var ahead = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw)) * (LookAhead + (_tuning.SqueezeLookAhead * risen));
        _boomSpot = pivot + (Offset(_yaw) * boom);
        var camera = _boomSpot + (Vector3.UnitY * lift);
        var look = KeepNoseInView(camera, pivot + ahead, carPosition);
        Position = camera + _shakeOffset;

        // The aim wobbles in the camera's own right and up, in proportion to how far it looks.
        var reach = Vector3.Distance(camera, look);
        var right = new Vector3(MathF.Cos(_yaw), 0f, -MathF.Sin(_yaw));
        LookPoint = look + _shakeOffset + (((right * _aimOffset.X) + (Vector3.UnitY * _aimOffset.Y)) * reach);
    }

    /// <summary>
    /// The aim, tipped down if from where the camera stands it would leave the car's nose below
    /// <see cref="ChaseCameraTuning.NoseInView"/>; only a camera drawn in close and high ever needs it.
    /// </summary>
    private Vector3 KeepNoseInView(Vector3 camera, Vector3 look, Vector3 carPosition)
    {
        var flat = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        // The front of the body at half its height: a roof seen from above is not yet the car.
        var nose = new Vector3(carPosition.X, _height, carPosition.Z) + (flat * (CarSize.Z * 0.5f));
        var toLook = look - camera;
        var toNose = nose - camera;
        var aimDown = MathF.Atan2(-toLook.Y, MathF.Max(1e-3f, Vector3.Dot(toLook, flat)));
        var noseDown = MathF.Atan2(-toNose.Y, MathF.Max(1e-3f, Vector3.Dot(toNose, flat)));
        var halfView = FieldOfView * 0.5f * (MathF.PI / 180f);
        var slack = MathF.Atan((0.5f - _tuning.NoseInView) * 2f * MathF.Tan(halfView));
        var least = noseDown - slack;
        if (aimDown >= least)
        {
            return look;
        }

        return camera + (((flat * MathF.Cos(least)) - (Vector3.UnitY * MathF.Sin(least))) * toLook.Length());
    }

    private static float Wobble(float t, float rateA, float phaseA, float rateB, float phaseB) =>
        0.5f * (MathF.Sin((t * rateA) + phaseA) + MathF.Sin((t * rateB) + phaseB));

    private static float YawOf(Vector3 forward, float fallback)
    {
        // A car pointing straight up or down has no heading: keep the last one.
        return (forward.X * forward.X) + (forward.Z * forward.Z) < 1e-6f ? fallback : MathF.Atan2(forward.X, forward.Z);
    }

    private static float Blend(float sharpness, float deltaSeconds) => 1f - MathF.Exp(-sharpness * MathF.Max(0f, deltaSeconds));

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
