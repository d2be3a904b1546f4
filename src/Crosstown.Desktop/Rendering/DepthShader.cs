using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>The shader of the sun's depth pass: positions only, nothing shaded.</summary>
internal sealed class DepthShader : IDisposable
{
    private DepthShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>Compiles the shader; needs an open window. Null when the driver rejects it.</summary>
    public static DepthShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Read("depth.vert.glsl"), ShaderSources.Read("depth.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new DepthShader(shader);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
