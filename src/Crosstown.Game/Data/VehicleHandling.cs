using Crosstown.Vehicles;

namespace Crosstown.Game.Data;

/// <summary>The numbers a vehicle drives by.</summary>
/// <param name="Mass">Kilograms.</param>
/// <param name="EngineTorque">The engine's peak torque, newton metres.</param>
/// <param name="TopSpeedKmh">Kilometres per hour.</param>
/// <param name="Grip">Tyre friction coefficient: about 1 for a road car, more for a sports car.</param>
/// <param name="WheelRadius">Metres.</param>
/// <param name="Wheelbase">Front to rear axle, metres.</param>
/// <param name="Track">Left to right wheel centres, metres.</param>
/// <param name="Drive">Which wheels the engine drives; null for all four, as the standard car.</param>
/// <param name="RevLimit">Engine speed at which the engine is cut, rpm; null for the standard petrol engine's. A diesel revs lower.</param>
/// <param name="SteerLock">Steering lock at a standstill, degrees; null for the standard car's. A long vehicle needs more to take a junction.</param>
public sealed record VehicleHandling(
    float Mass,
    float EngineTorque,
    float TopSpeedKmh,
    float Grip,
    float WheelRadius,
    float Wheelbase,
    float Track,
    DriveWheels? Drive = null,
    float? RevLimit = null,
    float? SteerLock = null);
