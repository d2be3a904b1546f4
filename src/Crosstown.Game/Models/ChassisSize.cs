using Crosstown.Game.Data;

namespace Crosstown.Game.Models;

/// <summary>Where a body's wheels go, metres.</summary>
/// <param name="Wheelbase">Front to rear axle.</param>
/// <param name="Track">Left to right wheel centres.</param>
/// <param name="WheelRadius">Of every wheel.</param>
public readonly record struct ChassisSize(float Wheelbase, float Track, float WheelRadius)
{
    /// <summary>The chassis a garage vehicle's handling gives.</summary>
    public static ChassisSize Of(VehicleHandling handling)
    {
        ArgumentNullException.ThrowIfNull(handling);
        return new ChassisSize(handling.Wheelbase, handling.Track, handling.WheelRadius);
    }

    /// <summary>The usual chassis of a body shape, for bodies that come without handling data (the traffic).</summary>
    public static ChassisSize Typical(BodyShape shape) => shape switch
    {
        BodyShape.Hatchback => new(2.5f, 1.5f, 0.31f),
        BodyShape.Sedan => new(2.8f, 1.58f, 0.33f),
        BodyShape.Sports => new(2.65f, 1.65f, 0.34f),
        BodyShape.Suv => new(2.85f, 1.65f, 0.38f),
        BodyShape.Pickup => new(3.2f, 1.7f, 0.4f),
        BodyShape.Van => new(3.3f, 1.7f, 0.36f),
        BodyShape.Truck => new(4.2f, 2f, 0.52f),
        BodyShape.Tractor => new(2.6f, 1.9f, 0.65f),
        BodyShape.Bus => new(6f, 2.1f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown body shape."),
    };
}
