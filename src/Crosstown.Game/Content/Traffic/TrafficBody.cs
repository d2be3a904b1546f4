using System.Numerics;

namespace Crosstown.Game.Content.Traffic;

/// <summary>
/// The build of one traffic body: box size (width, height, length), where the axles sit, wheel radius
/// and mass, in metres and kilograms. Long vehicles are kept short enough to turn inside a junction.
/// </summary>
public sealed record TrafficBody(Vector3 Size, float Wheelbase, float Track, float FrontWheelRadius, float Mass, float GroundClearance)
{
    /// <summary>The shortfall of the rear wheels' radius once driving starts.</summary>
    public const float RearRadiusShortfall = 0.15f;

    public static TrafficBody For(BodyShape shape) => shape switch
    {
        BodyShape.Hatchback => new(new Vector3(1.7f, 1.35f, 3.8f), 2.4f, 1.45f, 0.45f, 1000f, 0.3f),
        BodyShape.Sedan => new(new Vector3(1.8f, 1.35f, 4.4f), 2.65f, 1.5f, 0.45f, 1250f, 0.3f),
        BodyShape.Sports => new(new Vector3(1.85f, 1.15f, 4.3f), 2.6f, 1.55f, 0.45f, 1300f, 0.25f),
        BodyShape.Suv => new(new Vector3(1.9f, 1.7f, 4.6f), 2.75f, 1.6f, 0.5f, 1700f, 0.35f),
        BodyShape.Pickup => new(new Vector3(1.9f, 1.75f, 5.0f), 3.0f, 1.6f, 0.5f, 1800f, 0.35f),
        BodyShape.Van => new(new Vector3(1.95f, 2.1f, 4.9f), 3.0f, 1.65f, 0.5f, 2000f, 0.35f),
        BodyShape.Truck => new(new Vector3(2.3f, 2.7f, 6.4f), 3.8f, 1.9f, 0.55f, 4000f, 0.4f),
        BodyShape.Bus => new(new Vector3(2.4f, 2.8f, 7.6f), 4.4f, 2.0f, 0.55f, 5000f, 0.4f),
        _ => new(new Vector3(1.8f, 1.5f, 4.0f), 2.4f, 1.5f, 0.5f, 1500f, 0.35f),
    };

    /// <summary>Height of the body's origin (its box centre) above flat ground at rest, metres.</summary>
    public float RideHeight => GroundClearance + (Size.Y * 0.5f);
}
