using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Crosstown.Engine.Rendering.Camera;
using RaylibMaterial = Raylib_cs.Material;

namespace Crosstown.Desktop.Rendering;

/// <summary>The sun's shadow map: made when the high graphics quality first asks for it, drawn before each perspective camera's pass.</summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>How far from the eye the sun's shadows reach, metres; they fade out over the last fifth and towards the map's rim.</summary>
    public const float ShadowDistance = 80f;

    // A few centimetres of depth still count as the caster itself: the back faces drawn into the map
    // keep lit faces clean, so the bias only has to cover rounding, and a wheel's shadow meets its tyre.
    private const float ShadowBiasMetres = 0.03f;

    private DepthShader? _depthShader;
    private RaylibMaterial _depthMaterial;
    private ShadowMap? _shadowMap;
    private SunShadowFrame _shadowFrame;
    private bool _shadowsUnavailable;

    /// <summary>Meshes drawn into the sun's map in the last frame.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Whether <paramref name="camera"/>'s pass gets the sun's shadows.</summary>
    /// <remarks>
    /// A camera higher over the ground than the shadow distance (a view over the rooftops) has no
    /// ground within it: its pass is drawn without the map, rather than paying for shadows that
    /// would all have faded out.
    /// </remarks>
    private bool WantsSunShadows(EngineCamera camera, RenderingSystem rendering) =>
        rendering.GraphicsQuality == GraphicsQuality.High && !camera.Orthographic && !_shadowsUnavailable && rendering.Sun is { Intensity: > 0f }
        && camera.Transform.Position.Y < ShadowDistance * 0.8f;

    /// <summary>Draws the casters into the sun's map for <paramref name="camera"/>'s view; false when no map can be made here.</summary>
    private bool DrawSunShadows(EngineCamera camera, Light sun, IReadOnlyList<MeshRenderer> renderers)
    {
        if (!EnsureShadowResources())
        {
            return false;
        }

        var map = _shadowMap!;
        var transform = camera.Transform;
        var eye = transform.Position;
        var frame = new SunShadowFrame(eye, transform.Forward, ShadowDistance, sun.Direction, map.Size);

        Raylib.BeginTextureMode(map.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        Rlgl.EnableDepthTest();
        EngineSpace.DrawBackFacesOnly();

        var casters = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.SharedMaterial is { IsSeeThrough: true } || !TryBounds(renderer, out var centre, out var radius))
            {
                continue;
            }

            // What the camera does not draw at its distance (a small thing far off, a far form up
            // close) throws no shadow there either.
            if (!frame.MayCast(centre, radius) || !renderer.IsDrawnAt(Vector3.Distance(centre, eye) - radius)
                || !_meshes.TryGet(renderer.Mesh!, out var gpu))
            {
                continue;
            }

            Raylib.DrawMesh(gpu, _depthMaterial, EngineSpace.ModelMatrix(renderer.Transform.LocalToWorldMatrix));
            casters++;
        }

        Rlgl.DisableDepthTest();
        EngineSpace.FrontFacesCounterClockwise();
        Raylib.EndTextureMode();
        ShadowCasters += casters;
        _shadowFrame = frame;
        return true;
    }

    /// <summary>Hands the map drawn last to the shader variants that look it up.</summary>
    private void BindShadowMap(bool lamps)
    {
        var map = _shadowMap!;
        _material.Maps[(int)LitShader.ShadowMapSlot].Texture = map.Depth;
        var bias = ShadowBiasMetres / _shadowFrame.DepthRange;
        _shaders.For(1, lamps).SetShadows(_shadowFrame.ViewProjection, 1f / map.Size, bias, ShadowDistance);
        _shaders.For(4, lamps).SetShadows(_shadowFrame.ViewProjection, 1f / map.Size, bias, ShadowDistance);
    }

    private bool EnsureShadowResources()
    {
        if (_shadowMap is not null)
        {
            return true;
        }

        _depthShader = DepthShader.Load();
        _shadowMap = _depthShader is null ? null : ShadowMap.Create(_shaders.Detail.MapSize, out _);
        if (_shadowMap is null)
        {
            // Once, and the game goes on with its contact shadows.
            Log.Warning("sun shadows cannot be drawn on this graphics driver; vehicles get contact shadows instead");
            _shadowsUnavailable = true;
            _depthShader?.Dispose();
            _depthShader = null;
            return false;
        }

        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader!.Shader;
        return true;
    }

    private void DisposeShadows()
    {
        if (_shadowMap is not null)
        {
            _shadowMap.Dispose();
            Raylib.MemFree(_depthMaterial.Maps);
        }

        _depthShader?.Dispose();
    }
}
