using System.Numerics;
using Raylib_cs;
using EngineColor = Crosstown.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward) and the window library's is
/// right-handed. Mirroring x maps one onto the other: positions, directions and matrices go
/// through here on their way to the GPU. The mirror and the right-handed camera cancel out on
/// screen, so the picture is the engine's and so is the winding: a front face still shows
/// clockwise, and the GPU is told so (<see cref="FrontFacesClockwise"/>).
/// </summary>
internal static class EngineSpace
{
    // The window library names faces by OpenGL's rule: "front" is counter-clockwise on screen.
    private const int CullOpenGlFront = 0;
    private const int CullOpenGlBack = 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>For the 3D passes: the engine's front faces wind clockwise on screen, so the other side is culled.</summary>
    public static void FrontFacesClockwise() => Rlgl.SetCullFace(CullOpenGlFront);

    /// <summary>Back to the window library's own rule (counter-clockwise in front) for 2D drawing.</summary>
    public static void FrontFacesCounterClockwise() => Rlgl.SetCullFace(CullOpenGlBack);

    /// <summary>
    /// For the sun's depth pass: the engine's front faces are left out and the far sides drawn, so a
    /// lit face is never shaded by its own depth, and a closed caster's shadow still starts where it
    /// touches the ground.
    /// </summary>
    public static void DrawBackFacesOnly() => Rlgl.SetCullFace(CullOpenGlBack);

    /// <summary>A point or direction of the engine's world in the window library's.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>
    /// An object's local-to-world matrix (System.Numerics, row vectors) as the model matrix the
    /// window library takes: mirrored, then transposed into its column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RaylibColor ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

    public static RaylibColor ToRaylib(EngineColor color, float alpha)
    {
        var (r, g, b, _) = color.ToBytes();
        return new RaylibColor(r, g, b, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
    }

    /// <summary>Red, green and blue as a vector, for shader uniforms.</summary>
    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);
}
