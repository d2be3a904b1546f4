using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>The opponent of a race level.</summary>
/// <param name="OpponentStart">Where the opponent waits until the job is taken.</param>
/// <param name="Route">The points the opponent drives through, in order, from its start across the finish line.</param>
public sealed record RaceDefinition(Pose OpponentStart, IReadOnlyList<Vector3> Route);
