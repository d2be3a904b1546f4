using System.Numerics;
using Raylib_cs;
using EngineColor = Crosstown.Engine.Rendering.Color;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The GLSL 330 shader every mesh is drawn with: the sun (with one or four lookups into its shadow
/// map in the variants that have it), sky and ground ambient light, a few headlights and lamps (in the variant that has
/// them), the surface's own glow, exponential distance fog. Uniforms a variant lacks are skipped by
/// the window library. Uniforms are set through pointers to locals, so setting them allocates nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>The material map whose texture unit carries the shadow map (the window library binds maps 7–9 as cube maps).</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Brdf;

    private readonly int _viewPos;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _groundColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _texOffset;
    private readonly int _texScale;
    private readonly int _unlit;
    private readonly int _emission;
    private readonly int _lightVp;
    private readonly int _shadowTexel;
    private readonly int _shadowBias;
    private readonly int _shadowFar;
    private readonly int _spotCount;
    private readonly int _spotPos;
    private readonly int _spotDir;
    private readonly int _spotColor;
    private readonly int _spotShape;
    private readonly int _pointCount;
    private readonly int _pointPos;
    private readonly int _pointColor;
    private readonly int _pointRange;
    private Vector2 _lastOffset = new(float.NaN);
    private Vector2 _lastScale = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private Vector3 _lastEmission = new(float.NaN);

    private LitShader(Shader shader, int shadowLookups, bool lights)
    {
        Shader = shader;
        ShadowLookups = shadowLookups;
        HasLights = lights;

        // DrawMesh fills the model matrix only if the shader says where it goes, and binds the
        // shadow map with the material's maps.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(shader, "shadowMap");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _groundColor = Raylib.GetShaderLocation(shader, "groundColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        _texScale = Raylib.GetShaderLocation(shader, "texScale");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _lightVp = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        _shadowFar = Raylib.GetShaderLocation(shader, "shadowFar");
        _spotCount = Raylib.GetShaderLocation(shader, "spotCount");
        _spotPos = Raylib.GetShaderLocation(shader, "spotPos");
        _spotDir = Raylib.GetShaderLocation(shader, "spotDir");
        _spotColor = Raylib.GetShaderLocation(shader, "spotColor");
        _spotShape = Raylib.GetShaderLocation(shader, "spotShape");
        _pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        _pointPos = Raylib.GetShaderLocation(shader, "pointPos");
        _pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        _pointRange = Raylib.GetShaderLocation(shader, "pointRange");

        // Two samplers of different kinds on one texture unit stop every draw: the shadow map's
        // sampler gets its own unit even before a map is bound to it.
        var unit = (int)ShadowMapSlot;
        Raylib.SetShaderValue(Shader, shader.Locs[(int)ShaderLocationIndex.MapBrdf], &unit, ShaderUniformDataType.Sampler2D);
    }

    public Shader Shader { get; }

    /// <summary>How many filtered lookups into the sun's shadow map this variant makes per fragment: 0 (none), 1 or 4.</summary>
    public int ShadowLookups { get; }

    /// <summary>Whether this variant adds the spot and point lights.</summary>
    public bool HasLights { get; }

    /// <summary>Compiles one variant of the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected it (the reason is in the window library's log).</exception>
    /// <param name="shadowLookups">Lookups into the sun's shadow map: 0 (no map), 1 or 4.</param>
    /// <param name="lights">With the spot and point lights.</param>
    public static LitShader Load(int shadowLookups = 0, bool lights = false)
    {
        if (shadowLookups is not (0 or 1 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(shadowLookups), shadowLookups, "The lit shader looks the shadow map up 0, 1 or 4 times.");
        }

        var defines = $"#define SHADOWS {shadowLookups}\n#define LIGHTS {(lights ? 1 : 0)}\n";
        var shader = Raylib.LoadShaderFromMemory(WithDefines(ShaderSources.Read("lit.vert.glsl"), defines), WithDefines(ShaderSources.Read("lit.frag.glsl"), defines));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile; OpenGL 3.3 is needed.");
        }

        return new LitShader(shader, shadowLookups, lights);
    }

    /// <summary>Sets what stays the same for a whole camera pass, in the drawing frame.</summary>
    public void SetScene(in SceneLighting scene)
    {
        var direction = scene.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(scene.SunDirection) : -Vector3.UnitY;
        var fogDensity = scene.FogDensity;
        SetVec3(_viewPos, scene.Eye);
        SetVec3(_sunDir, direction);
        SetVec3(_sunColor, scene.SunColor);
        SetVec3(_ambientColor, scene.SkyAmbient);
        SetVec3(_groundColor, scene.GroundAmbient);
        SetVec3(_fogColor, scene.FogColor);
        Raylib.SetShaderValue(Shader, _fogDensity, &fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the pass's headlights and lamps.</summary>
    public void SetLights(ForwardLights lights)
    {
        var spots = lights.SpotCount;
        var points = lights.PointCount;
        Raylib.SetShaderValue(Shader, _spotCount, &spots, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointCount, &points, ShaderUniformDataType.Int);
        if (spots > 0)
        {
            SetVec3s(_spotPos, lights.SpotPositions, spots);
            SetVec3s(_spotDir, lights.SpotDirections, spots);
            SetVec3s(_spotColor, lights.SpotColors, spots);
            SetVec3s(_spotShape, lights.SpotShapes, spots);
        }

        if (points > 0)
        {
            SetVec3s(_pointPos, lights.PointPositions, points);
            SetVec3s(_pointColor, lights.PointColors, points);
            fixed (float* ranges = lights.PointRanges)
            {
                Raylib.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, points);
            }
        }
    }

    /// <summary>Gives the pass the sun's shadow map's place, with the map's matrix (drawing frame, the window library's layout).</summary>
    /// <param name="lightViewProjection">World to the map's clip space.</param>
    /// <param name="texel">One texel in map units (1 / size).</param>
    /// <param name="bias">Depth in map units still counted as the caster itself.</param>
    /// <param name="far">Metres from the eye where the shadows have faded out.</param>
    public void SetShadows(Matrix4x4 lightViewProjection, float texel, float bias, float far)
    {
        Raylib.SetShaderValue(Shader, _shadowFar, &far, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, _lightVp, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowBias, &bias, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what changes per drawn renderer: texture offset and scale (texture units), whether it is lit, and its glow.</summary>
    public void SetSurface(Vector2 textureOffset, Vector2 textureScale, bool unlit, EngineColor emission)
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

        var glow = EngineSpace.ToVector3(emission);
        if (glow != _lastEmission)
        {
            SetVec3(_emission, glow);
            _lastEmission = glow;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetVec3s(int location, Vector3[] values, int count)
    {
        fixed (Vector3* first = values)
        {
            Raylib.SetShaderValueV(Shader, location, first, ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>The source with the variant's switches right after its version line.</summary>
    private static string WithDefines(string source, string defines)
    {
        var lineEnd = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return string.Concat(source.AsSpan(0, lineEnd), defines, source.AsSpan(lineEnd));
    }
}
