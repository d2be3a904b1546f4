using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>The course of a checkpoint level: its kind and the course objects in the order they are passed.</summary>
public sealed record CourseDefinition(CourseKind Kind, IReadOnlyList<Vector3> Points);
