namespace Crosstown.Game.Data;

/// <summary>A way along the roads between two places.</summary>
/// <param name="Junctions">The junctions passed, in order; empty when both places lie on the same road or junction.</param>
/// <param name="Length">Metres along the roads, from the first place to the second.</param>
public sealed record RoadRoute(IReadOnlyList<Junction> Junctions, float Length);
