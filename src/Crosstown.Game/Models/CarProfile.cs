/*
 * Turns a body shape and its wheel positions into the measurements of a car-like side outline. The
 * ends, windscreen and side width follow the axles and track, so the body grows with its chassis,
 * and the sill follows the wheel radius. Belt, nose and roof heights are fixed for each shape.
 */
using Crosstown.Game.Data;

namespace Crosstown.Game.Models;

/// <summary>
/// The side outline of a car-like body, metres: lengths along z from the middle between the
/// axles (+z forward), heights from the ground.
/// </summary>
internal sealed record CarProfile(
    float Nose,
    float Tail,
    float HalfWidth,
    float Sill,
    float Belt,
    float NoseTop,
    float Roof,
    float WindscreenBase,
    float RoofFront,
    float RoofRear,
    float RearBase,
    bool RearDoors,
    bool Bed,
    bool Van,
    bool Spoiler,
    bool RoofRails)
{
    public static CarProfile For(BodyShape shape, ChassisSize chassis)
    {
        // With z = 0 midway between the axles, a sedan on a 2.8 m wheelbase has its front axle at
        // 1.4, nose at 2.35 and tail at −2.45.
        var front = chassis.Wheelbase / 2f;
        var rear = -chassis.Wheelbase / 2f;
        var r = chassis.WheelRadius;
        var half = (chassis.Track / 2f) + 0.12f;
        // Truck, tractor and bus have no arm here and throw. The pickup's RoofRear and RearBase
        // are fixed numbers, so they stay put when the wheelbase changes.
        return shape switch
        {
            BodyShape.Hatchback => new(front + 0.8f, rear - 0.55f, half, r * 0.6f, 0.95f, 0.8f, 1.5f, front - 0.3f, front - 1.05f, rear - 0.25f, rear - 0.5f, true, false, false, false, false),
            BodyShape.Sedan => new(front + 0.95f, rear - 1.05f, half, r * 0.6f, 0.93f, 0.78f, 1.45f, front - 0.35f, front - 1.1f, rear + 0.35f, rear - 0.3f, true, false, false, false, false),
            BodyShape.Sports => new(front + 1.05f, rear - 0.85f, half, r * 0.5f, 0.76f, 0.6f, 1.18f, front - 0.5f, front - 1.45f, rear + 0.45f, rear - 0.35f, false, false, false, true, false),
            BodyShape.Suv => new(front + 0.9f, rear - 0.9f, half, r * 0.9f, 1.2f, 1.05f, 1.85f, front - 0.2f, front - 0.8f, rear - 0.65f, rear - 0.82f, true, false, false, false, true),
            BodyShape.Pickup => new(front + 0.95f, rear - 1.3f, half, r * 0.9f, 1.15f, 1.05f, 1.9f, front - 0.25f, front - 0.8f, -0.45f, -0.6f, true, true, false, false, false),
            BodyShape.Van => new(front + 0.6f, rear - 0.65f, half, r * 0.7f, 1.12f, 1f, 2.35f, front + 0.15f, front - 0.45f, rear - 0.65f, rear - 0.65f, true, false, true, false, false),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a car-like body."),
        };
    }
}
