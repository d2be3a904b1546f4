using System.Numerics;

namespace Crosstown.Game.BestRuns;

/// <summary>Where the player's car stood at one fixed step of a run: its body's position and rotation, world space.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation);
