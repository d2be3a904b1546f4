using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Crosstown.Engine.Rendering.Camera;
using RaylibMaterial = Raylib_cs.Material;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// Draws the engine's world each frame from the rendering system's lists of running cameras,
/// renderers, lights and particle systems: cameras in depth order, those with a target texture
/// first so the UI can show their pictures. Every mesh goes through the lit shader, after the sun's
/// shadow map where the graphics quality asks for one; sprites and particles are camera-facing
/// quads. Nothing here searches the scene or allocates per frame.
/// </summary>
/// <remarks>
/// The solid meshes are drawn nearest first. The software renderer shades every fragment that
/// passes the depth test, and the city drawn in list order shades each pixel of a street view more
/// than twice over; nearest first, the depth test turns most hidden fragments away before they
/// cost anything.
/// </remarks>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    private readonly EngineHost _host;
    private readonly LitShaders _shaders;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly List<(float Depth, float Nearest, MeshRenderer Renderer)> _seeThrough = [];
    private readonly List<(float Nearest, MeshRenderer Renderer)> _solid = [];
    private readonly BillboardBatch _billboards;
    private readonly ContactShadowBatch _contactShadows = new();
    private readonly ForwardLights _lights = new();
    private RaylibMaterial _material;

    private LitShader _shader;

    // The pass under way: whether the sun's map is bound, and whether lamps are lit.
    private bool _passShadows;
    private bool _passLamps;

    public RaylibRenderer(EngineHost host, LitShaders shaders)
    {
        _host = host;
        _shaders = shaders;
        _shader = shaders.Plain;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _billboards = new BillboardBatch(_textures);
    }

    /// <summary>The GPU textures, shared with the UI, which shows sprites and camera pictures.</summary>
    public TextureCache Textures => _textures;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices of the meshes drawn in the last frame.</summary>
    public long VerticesDrawn { get; private set; }

    public int MeshUploads => _meshes.UploadCount;

    private RenderingSystem Rendering => RenderingSystem.For(_host);

    /// <summary>Draws every camera that has a target texture into it; call before <c>BeginDrawing</c>.</summary>
    public void DrawTextureCameras()
    {
        DrawCalls = 0;
        ShadowCasters = 0;
        VerticesDrawn = 0;
        var cameras = Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target)
            {
                continue;
            }

            var gpu = _textures.GetTarget(target);
            Raylib.BeginTextureMode(gpu);
            DrawCamera(camera);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws the cameras that show in the window, lowest depth first; call between <c>BeginDrawing</c> and the UI.</summary>
    public void DrawScreenCameras()
    {
        var cameras = Rendering.Cameras;
        var drewAny = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is null)
            {
                DrawCamera(camera);
                drewAny = true;
            }
        }

        if (!drewAny)
        {
            // No camera: the sky alone, rather than whatever the last frame left behind.
            Raylib.ClearBackground(EngineSpace.ToRaylib(Rendering.SkyColor));
        }
    }

    /// <summary>Call once a frame after drawing: lets go of meshes no longer drawn.</summary>
    public void EndFrame() => _meshes.EndFrame();

    public void Dispose()
    {
        DisposeShadows();
        _contactShadows.Dispose();
        _billboards.Dispose();
        _meshes.Dispose();
        _textures.Dispose();

        // The material's shader is the lit shader, which its owner unloads; free only the maps.
        Raylib.MemFree(_material.Maps);
    }

    private void DrawCamera(EngineCamera camera)
    {
        var rendering = Rendering;
        var sun = rendering.Sun;
        var sunShadows = sun is not null && WantsSunShadows(camera, rendering) && DrawSunShadows(camera, sun, rendering.MeshRenderers);
        _lights.Gather(rendering.Lights, camera.Transform.Position, rendering.Daylight);
        _passShadows = sunShadows;
        _passLamps = _lights.SpotCount + _lights.PointCount > 0;
        if (!sunShadows)
        {
            _material.Maps[(int)LitShader.ShadowMapSlot].Texture = default;
        }

        switch (camera.ClearFlags)
        {
            case CameraClearMode.Sky when !camera.Orthographic:
                SkyBackdrop.Draw(camera.Transform.Forward, camera.FieldOfView, EngineSpace.ToRaylib(rendering.SkyColor), EngineSpace.ToRaylib(rendering.SkyHorizonColor));
                break;
            case CameraClearMode.Sky:
                Raylib.ClearBackground(EngineSpace.ToRaylib(rendering.SkyColor));
                break;
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(EngineSpace.ToRaylib(camera.ClearColor));
                break;
            default:
                Rlgl.DrawRenderBatchActive();
                DepthBuffer.Clear();
                break;
        }

        // BeginMode3D saves the 2D matrices and turns depth testing on; the camera handed to it is a
        // stand-in, since the real matrices (mirror included) replace its own straight after.
        var view = new CameraView(camera);
        Raylib.BeginMode3D(new Camera3D(view.Eye, view.Eye + Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        EngineSpace.FrontFacesClockwise();

        var sunColor = sun is null ? Vector3.Zero : EngineSpace.ToVector3(sun.Color) * sun.Intensity;
        var sunDirection = sun is null ? -Vector3.UnitY : sun.Direction;
        var scene = new SceneLighting(
            view.Eye,
            EngineSpace.ToRaylib(sunDirection),
            sunColor,
            EngineSpace.ToVector3(rendering.AmbientLight),
            EngineSpace.ToVector3(rendering.GroundAmbientLight),
            EngineSpace.ToVector3(rendering.FogColor),
            FogDensityFor(camera, rendering));

        // With the sun's map, each mesh picks the variant with as many lookups as its distance
        // needs, so every one of them gets the pass's light.
        PreparePass(_shaders.For(0, _passLamps), scene);
        if (sunShadows)
        {
            PreparePass(_shaders.For(1, _passLamps), scene);
            PreparePass(_shaders.For(4, _passLamps), scene);
            BindShadowMap(_passLamps);
        }

        DrawMeshes(camera, view, rendering.MeshRenderers, sunShadows ? null : rendering.ContactShadows);
        _billboards.Draw(camera, view, rendering.SpriteRenderers, rendering.ParticleSystems);
        Raylib.EndMode3D();
        EngineSpace.FrontFacesCounterClockwise();
    }

    private void UseShader(LitShader shader)
    {
        _shader = shader;
        _material.Shader = shader.Shader;
    }

    private void PreparePass(LitShader shader, in SceneLighting scene)
    {
        shader.SetScene(scene);
        if (shader.HasLights)
        {
            shader.SetLights(_lights);
        }
    }

    /// <summary>
    /// Distance fog belongs to a view across the city; a top-down map camera sits high above it and
    /// would see nothing but fog, so parallel cameras draw clear.
    /// </summary>
    private static float FogDensityFor(EngineCamera camera, RenderingSystem rendering) =>
        rendering.Fog && !camera.Orthographic ? rendering.FogDensity : 0f;

    /// <summary>
    /// The solid meshes nearest first, then the contact shadows (when given) over them, then the
    /// see-through and additive ones farthest first, so each blends over what lies behind it.
    /// </summary>
    private void DrawMeshes(EngineCamera camera, in CameraView view, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<ContactShadow>? contactShadows)
    {
        _seeThrough.Clear();
        _solid.Clear();

        // Room for every mesh of the scene at once, so a view that shows more of them than any view
        // before does not grow the lists in the middle of play.
        _solid.EnsureCapacity(renderers.Count);
        _seeThrough.EnsureCapacity(renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.ShadowsOnly || !IsInView(camera, view, renderer, out var centre, out var nearest))
            {
                continue;
            }

            if (renderer.SharedMaterial is { IsSeeThrough: true } seeThrough)
            {
                // Light that is off adds nothing: lamps by day cost no draw call.
                if (seeThrough.Blend == MaterialBlend.Additive && IsBlack(seeThrough.Color))
                {
                    continue;
                }

                _seeThrough.Add((view.Depth(centre), nearest, renderer));
                continue;
            }

            _solid.Add((nearest, renderer));
        }

        _solid.Sort(NearestFirst);
        foreach (var (nearest, renderer) in _solid)
        {
            DrawRenderer(renderer, nearest);
        }

        if (contactShadows is not null)
        {
            _contactShadows.Draw(camera, view, contactShadows);
        }

        if (_seeThrough.Count == 0)
        {
            return;
        }

        _seeThrough.Sort(FarthestFirst);
        foreach (var (_, nearest, renderer) in _seeThrough)
        {
            if (renderer.SharedMaterial is { Blend: MaterialBlend.Additive })
            {
                // Light added to what is behind hides nothing, so it writes no depth either.
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.Additive);
                DrawRenderer(renderer, nearest);
                Raylib.EndBlendMode();
                Rlgl.EnableDepthMask();
            }
            else
            {
                DrawRenderer(renderer, nearest);
            }
        }
    }

    private static bool IsBlack(Crosstown.Engine.Rendering.Color colour) => colour.R <= 0f && colour.G <= 0f && colour.B <= 0f;

    private static bool TryBounds(MeshRenderer renderer, out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (renderer.Mesh is not { } mesh)
        {
            return false;
        }

        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        var largestScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * largestScale;
        centre = Vector3.Transform(mesh.BoundsCenter, transform.LocalToWorldMatrix);
        return true;
    }

    /// <param name="nearest">Metres from the eye to the nearest point of the mesh's box.</param>
    private static bool IsInView(EngineCamera camera, in CameraView view, MeshRenderer renderer, out Vector3 centre, out float nearest)
    {
        centre = default;
        nearest = 0f;
        if (renderer.Mesh is not { } mesh)
        {
            return false;
        }

        var layer = renderer.GameObject.Layer;
        if ((camera.CullingMask & (1 << layer)) == 0)
        {
            return false;
        }

        // The mesh's box in the world: its centre moved, its half sizes summed over the matrix's
        // absolute entries (a box that holds the turned box).
        var matrix = renderer.Transform.LocalToWorldMatrix;
        centre = Vector3.Transform(mesh.BoundsCenter, matrix);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(matrix.M11) * half.X) + (MathF.Abs(matrix.M21) * half.Y) + (MathF.Abs(matrix.M31) * half.Z),
            (MathF.Abs(matrix.M12) * half.X) + (MathF.Abs(matrix.M22) * half.Y) + (MathF.Abs(matrix.M32) * half.Z),
            (MathF.Abs(matrix.M13) * half.X) + (MathF.Abs(matrix.M23) * half.Y) + (MathF.Abs(matrix.M33) * half.Z));

        // A layer's cull distance, or the renderer's own draw distance, counts to the nearest point of
        // the box, not to a sphere round it: a tall piece of the city would otherwise stay drawn far
        // beyond its reach.
        var eye = camera.Transform.Position;
        var closest = Vector3.Clamp(eye, centre - extent, centre + extent);
        var limit = camera.CullDistanceFor(layer);
        var squared = Vector3.DistanceSquared(closest, eye);
        if (squared > limit * limit)
        {
            return false;
        }

        nearest = MathF.Sqrt(squared);
        return renderer.IsDrawnAt(nearest) && view.MayShowBox(centre, extent);
    }

    /// <param name="nearest">Metres from the eye to the nearest point of the mesh's box, which sets the shadow lookups it gets.</param>
    private void DrawRenderer(MeshRenderer renderer, float nearest)
    {
        if (!_meshes.TryGet(renderer.Mesh!, out var gpu))
        {
            return;
        }

        // An unlit surface shows its colour as it is: a shadow lookup there would be thrown away.
        var material = renderer.SharedMaterial;
        var lookups = _passShadows && material is not { Unlit: true } ? _shaders.Detail.LookupsAt(nearest, ShadowDistance) : 0;
        if (_shader.ShadowLookups != lookups || _shader.HasLights != _passLamps)
        {
            UseShader(_shaders.For(lookups, _passLamps));
        }

        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get(material?.Texture);
        map->Color = material is null ? Raylib_cs.Color.White : EngineSpace.ToRaylib(material.Color);
        _shader.SetSurface(material?.TextureOffset ?? Vector2.Zero, material?.TextureScale ?? Vector2.One, material?.Unlit ?? false, material?.Emission ?? Crosstown.Engine.Rendering.Color.Black);
        Raylib.DrawMesh(gpu, _material, EngineSpace.ModelMatrix(renderer.Transform.LocalToWorldMatrix));
        DrawCalls++;
        VerticesDrawn += gpu.VertexCount;
    }

    // Comparison delegates made once: sorting by an IComparer makes a new delegate of it each call.
    private static readonly Comparison<(float Depth, float Nearest, MeshRenderer Renderer)> FarthestFirst = static (x, y) => y.Depth.CompareTo(x.Depth);

    private static readonly Comparison<(float Nearest, MeshRenderer Renderer)> NearestFirst = static (x, y) => x.Nearest.CompareTo(y.Nearest);
}
