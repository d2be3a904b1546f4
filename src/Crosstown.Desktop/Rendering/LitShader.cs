using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The GLSL 330 shader every mesh is drawn with: one sun, ambient light, exponential distance fog.
/// Uniforms are set through pointers to locals, so setting them allocates nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _viewPos;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _texOffset;
    private readonly int _texScale;
    private readonly int _unlit;
    private Vector2 _lastOffset = new(float.NaN);
    private Vector2 _lastScale = new(float.NaN);
    private float _lastUnlit = float.NaN;

    private LitShader(Shader shader)
    {
        Shader = shader;

        // DrawMesh fills the model matrix only if the shader says where it goes.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        _texScale = Raylib.GetShaderLocation(shader, "texScale");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected it (the reason is in the window library's log).</exception>
    public static LitShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(ReadSource("lit.vert.glsl"), ReadSource("lit.frag.glsl"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile; OpenGL 3.3 is needed.");
        }

        return new LitShader(shader);
    }

    /// <summary>Sets what stays the same for a whole camera pass: the eye, the sun, the ambient light and the fog.</summary>
    /// <param name="eye">The camera position, world metres, mirrored into the drawing frame.</param>
    /// <param name="sunDirection">The way the light travels, mirrored into the drawing frame.</param>
    /// <param name="sunColor">Sun colour times intensity, linear 0–1 per channel.</param>
    /// <param name="ambient">Ambient colour, linear 0–1 per channel.</param>
    /// <param name="fogColor">Fog colour, 0–1 per channel.</param>
    /// <param name="fogDensity">Exponential density per metre; 0 for no fog.</param>
    public void SetScene(Vector3 eye, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity)
    {
        var direction = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        SetVec3(_viewPos, eye);
        SetVec3(_sunDir, direction);
        SetVec3(_sunColor, sunColor);
        SetVec3(_ambientColor, ambient);
        SetVec3(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, &fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what changes per drawn renderer: texture offset and scale (texture units) and whether it is lit.</summary>
    public void SetSurface(Vector2 textureOffset, Vector2 textureScale, bool unlit)
    {
        // Most renderers share these values; a uniform is only sent when it changes.
        if (textureOffset != _lastOffset)
        {
            Raylib.SetShaderValue(Shader, _texOffset, &textureOffset, ShaderUniformDataType.Vec2);
            _lastOffset = textureOffset;
        }

        if (textureScale != _lastScale)
        {
            Raylib.SetShaderValue(Shader, _texScale, &textureScale, ShaderUniformDataType.Vec2);
            _lastScale = textureScale;
        }

        var flag = unlit ? 1f : 0f;
        if (flag != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, &flag, ShaderUniformDataType.Float);
            _lastUnlit = flag;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private static string ReadSource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Crosstown.Desktop.Shaders." + name)
            ?? throw new InvalidOperationException($"The shader source {name} is not built into the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
