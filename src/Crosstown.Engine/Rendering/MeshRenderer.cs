namespace Crosstown.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's transform with its material.</summary>
/// <remarks>The mesh lives on the renderer itself rather than on a separate filter component.</remarks>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Whether the mesh darkens what lies beyond it from the sun, where the renderer draws sun shadows.
    /// Ground, road and markings leave it off: nothing lies under them to shade.
    /// </summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Drawn into the sun's shadows only, never seen: a plain stand-in that throws the shadow of
    /// detailed scenery (a chunk of buildings as bare boxes) for a fraction of its corners.
    /// </summary>
    public bool ShadowsOnly { get; set; }
}
