using static Crosstown.Vehicles.TuningCheck;

namespace Crosstown.Vehicles.Cameras;

/// <summary>
/// Every number of the chase camera in one place. The framing is measured from the followed car's
/// body box, so a lorry is framed as a hatchback is, only from further back. "Speed share" is the
/// car's speed over <see cref="FullSpeedKmh"/>, capped at 1, smoothed over
/// <see cref="SpeedSharpness"/>: distance, height, look-ahead and field of view all grow with it.
/// Units: metres, seconds, degrees, km/h.
/// </summary>
public sealed record ChaseCameraTuning
{
    /// <summary>Gap between the car's rear and the camera at a standstill, along the ground.</summary>
    public float RestGap { get; init; } = 5.6f;

    /// <summary>Extra gap at a speed share of 1: the car draws away into the picture as it gets faster.</summary>
    public float SpeedGap { get; init; } = 3.4f;

    /// <summary>Camera height above the car's roof at a standstill.</summary>
    public float RestRise { get; init; } = 1.55f;

    /// <summary>Extra height at a speed share of 1.</summary>
    public float SpeedRise { get; init; } = 0.75f;

    /// <summary>Height above the car's origin of the point the camera looks at, and rays to it start from.</summary>
    public float LookHeight { get; init; } = 1.2f;

    /// <summary>How far ahead of the car the camera aims at a standstill: the car sits low in the picture and the street ahead shows.</summary>
    public float RestLookAhead { get; init; } = 3f;

    /// <summary>Extra aim ahead at a speed share of 1.</summary>
    public float SpeedLookAhead { get; init; } = 5f;

    /// <summary>Degrees the field of view widens by at a speed share of 1, over the camera's own.</summary>
    public float SpeedFieldOfView { get; init; } = 14f;

    /// <summary>Speed at which the camera has drawn back, risen and widened all the way.</summary>
    public float FullSpeedKmh { get; init; } = 140f;

    /// <summary>How quickly the speed share follows the car's speed, per second: slow enough that a crash does not snap the framing.</summary>
    public float SpeedSharpness { get; init; } = 1.6f;

    /// <summary>How quickly the camera swings round after the car, per second: a short lag into every turn.</summary>
    public float TurnSharpness { get; init; } = 4.5f;

    /// <summary>How quickly the camera follows the car up and down, per second.</summary>
    public float HeightSharpness { get; init; } = 6f;

    /// <summary>
    /// Stiffness of the spring that lets the camera surge towards the car under braking and fall back
    /// under acceleration, per second squared: a steady 1 g of braking brings it 9.81 ÷ this closer.
    /// </summary>
    public float SurgeStiffness { get; init; } = 14f;

    /// <summary>Damping of that spring, per second; at or above 2·√stiffness it settles without swinging back.</summary>
    public float SurgeDamping { get; init; } = 8.5f;

    /// <summary>Furthest the surge moves the camera either way.</summary>
    public float MaxSurge { get; init; } = 1.1f;

    /// <summary>
    /// How quickly the camera moves back out once a wall is out of the way, per second: the rate of a
    /// spring that sets off gently and settles without overshoot, so the way out never pops.
    /// </summary>
    public float ClearSharpness { get; init; } = 3.5f;

    /// <summary>
    /// How long the way must stay clear before the camera starts back out, seconds: a cast that finds a
    /// post or a wall's edge one frame and misses it the next leaves the camera still, not twitching.
    /// </summary>
    public float ClearHold { get; init; } = 0.35f;

    /// <summary>
    /// How much higher the camera stands, m, per share of its boom a wall takes away (all of it at 1):
    /// drawn in, it rises and looks down over the car instead of staring into its roof.
    /// </summary>
    public float SqueezeRise { get; init; } = 3.5f;

    /// <summary>Extra aim ahead when risen all the way, m: from up high the street ahead stays in the picture.</summary>
    public float SqueezeLookAhead { get; init; } = 5f;

    /// <summary>
    /// Lowest the car's nose (the front of its body box, half-way up) may sit in the picture, as a share of its height from the bottom edge:
    /// drawn in close and high, the camera tips its aim down so far and no further, keeping the car in
    /// view with as much street ahead as the view still holds.
    /// </summary>
    public float NoseInView { get; init; } = 0.2f;

    /// <summary>How quickly the camera rises to its drawn-in height and comes back down, per second.</summary>
    public float RiseSharpness { get; init; } = 5f;

    /// <summary>Radius of the clear space the camera keeps around itself: enough that the near edge of the picture never cuts into a wall.</summary>
    public float WallMargin { get; init; } = 0.4f;

    /// <summary>Closest the camera comes to the point it looks from.</summary>
    public float MinimumBoom { get; init; } = 0.8f;

    /// <summary>Furthest a shake moves the camera off its spot; below <see cref="WallMargin"/>, so a shaking camera stays clear of walls.</summary>
    public float ShakeOffset { get; init; } = 0.22f;

    /// <summary>Furthest a shake turns the camera's aim, degrees.</summary>
    public float ShakeAngle { get; init; } = 2.2f;

    /// <summary>How much shake a blow of 1 m/s of speed change adds (1 is the most there is); below <see cref="ShakeThreshold"/> nothing.</summary>
    public float ShakePerSpeedChange { get; init; } = 0.085f;

    /// <summary>Speed change of the car in a blow, m/s, below which the camera does not shake: kerbs and nudges.</summary>
    public float ShakeThreshold { get; init; } = 1.5f;

    /// <summary>How fast a shake dies away, share of a full one per second: a full shake is over after the inverse of this, in seconds.</summary>
    public float ShakeDecay { get; init; } = 1.8f;

    /// <summary>Shakes per second.</summary>
    public float ShakeFrequency { get; init; } = 17f;

    /// <summary>The usual camera.</summary>
    public static ChaseCameraTuning Default { get; } = new();

    /// <summary>Fails with the name of the first value that cannot work.</summary>
    /// <exception cref="ArgumentException">A value is out of its range.</exception>
    public void Validate()
    {
        NotNegative(RestGap, nameof(RestGap));
        NotNegative(SpeedGap, nameof(SpeedGap));
        NotNegative(RestRise, nameof(RestRise));
        NotNegative(SpeedRise, nameof(SpeedRise));
        NotNegative(RestLookAhead, nameof(RestLookAhead));
        NotNegative(SpeedLookAhead, nameof(SpeedLookAhead));
        NotNegative(SpeedFieldOfView, nameof(SpeedFieldOfView));
        Positive(FullSpeedKmh, nameof(FullSpeedKmh));
        Positive(SpeedSharpness, nameof(SpeedSharpness));
        Positive(TurnSharpness, nameof(TurnSharpness));
        Positive(HeightSharpness, nameof(HeightSharpness));
        Positive(SurgeStiffness, nameof(SurgeStiffness));
        NotNegative(SurgeDamping, nameof(SurgeDamping));
        NotNegative(MaxSurge, nameof(MaxSurge));
        Positive(ClearSharpness, nameof(ClearSharpness));
        NotNegative(ClearHold, nameof(ClearHold));
        NotNegative(SqueezeRise, nameof(SqueezeRise));
        NotNegative(SqueezeLookAhead, nameof(SqueezeLookAhead));
        Positive(RiseSharpness, nameof(RiseSharpness));
        if (!(NoseInView is >= 0f and < 0.5f))
        {
            throw new ArgumentException($"{nameof(NoseInView)} must be at least 0 and below 0.5 (the middle of the picture).", nameof(NoseInView));
        }
        Positive(WallMargin, nameof(WallMargin));
        Positive(MinimumBoom, nameof(MinimumBoom));
        NotNegative(ShakeOffset, nameof(ShakeOffset));
        if (ShakeOffset >= WallMargin)
        {
            throw new ArgumentException($"{nameof(ShakeOffset)} must stay below {nameof(WallMargin)}, or a shake could carry the camera into a wall.", nameof(ShakeOffset));
        }

        NotNegative(ShakeAngle, nameof(ShakeAngle));
        NotNegative(ShakePerSpeedChange, nameof(ShakePerSpeedChange));
        NotNegative(ShakeThreshold, nameof(ShakeThreshold));
        Positive(ShakeDecay, nameof(ShakeDecay));
        Positive(ShakeFrequency, nameof(ShakeFrequency));
    }
}
