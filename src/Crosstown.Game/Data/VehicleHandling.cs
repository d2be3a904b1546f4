namespace Crosstown.Game.Data;

/// <summary>The numbers a vehicle drives by.</summary>
/// <param name="Mass">Kilograms.</param>
/// <param name="EngineTorque">The engine's peak torque, newton metres.</param>
/// <param name="TopSpeedKmh">Kilometres per hour.</param>
/// <param name="Grip">Tyre friction coefficient: about 1 for a road car, more for a sports car.</param>
/// <param name="WheelRadius">Metres.</param>
/// <param name="Wheelbase">Front to rear axle, metres.</param>
/// <param name="Track">Left to right wheel centres, metres.</param>
public sealed record VehicleHandling(float Mass, float EngineTorque, float TopSpeedKmh, float Grip, float WheelRadius, float Wheelbase, float Track);
