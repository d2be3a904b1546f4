using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>One piece of a merged mesh: a mesh placed by <paramref name="Transform"/> and tinted by <paramref name="Tint"/>.</summary>
/// <param name="Mesh">The source mesh; its own vertex colours are multiplied by the tint.</param>
/// <param name="Transform">Placement of the piece in the merged mesh's space (for example a transform's local-to-world matrix).</param>
/// <param name="Tint">Colour multiplied into every vertex colour of the piece.</param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint);
