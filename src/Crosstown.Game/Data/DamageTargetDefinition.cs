using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>The target of a damage level.</summary>
/// <param name="Start">Where the target stands when the job is taken.</param>
/// <param name="Route">The loop the target drives: from its start to the first point, on through the list, and from the last point back to the first.</param>
public sealed record DamageTargetDefinition(Pose Start, IReadOnlyList<Vector3> Route);
