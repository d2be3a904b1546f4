using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Keeps the lists of running cameras, renderers, lights and particle systems (components add
/// themselves when enabled and leave when disabled), so the backend walks lists, never the scene.
/// Simulates particles once a frame after the late updates, on game time. The UI's draw list is
/// <see cref="UiDrawList"/>. Walk the lists by index: a foreach over an interface would allocate.
/// </summary>
public sealed partial class RenderingSystem : IEngineSubsystem
{
    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<SpriteRenderer> _spriteRenderers = [];
    private readonly List<Light> _lights = [];
    private int _lightCount;
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<ContactShadow> _contactShadows = [];
    private int _meshRendererCount;
    private int _spriteRendererCount;
    private Camera? _mainCamera;
    private bool _camerasUnsorted;

    private RenderingSystem(EngineHost host) => _host = host;

    /// <summary>The host's rendering system, added on first use.</summary>
    public static RenderingSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSubsystem<RenderingSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new RenderingSystem(host);
        host.AddSubsystem(created);
        return created;
    }

    /// <summary>Running cameras in drawing order: rising depth, equal depths in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCamerasIfNeeded();
            return _cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The running contact shadows, drawn where the graphics quality draws no sun shadows.</summary>
    public IReadOnlyList<ContactShadow> ContactShadows => _contactShadows;

    /// <summary>The UI graphics to draw over the 3D picture, bottom first (see <see cref="UI.UiSystem.DrawList"/>).</summary>
    public IReadOnlyList<UI.Graphic> UiDrawList => UI.UiSystem.For(_host).DrawList;

    /// <summary>The first running camera tagged "MainCamera", cached until it stops running or dies.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsAlive: true, IsActiveAndEnabled: true } && _mainCamera.CompareTag(Camera.MainCameraTag))
            {
                return _mainCamera;
            }

            _mainCamera = null;
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    _mainCamera = camera;
                    break;
                }
            }

            return _mainCamera;
        }
    }

    /// <summary>The first running directional light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            for (var i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].Type == LightType.Directional)
                {
                    return _lights[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the running mesh renderers that have a mesh and that
    /// <paramref name="camera"/> draws: layer in its culling mask and some of the mesh within the
    /// layer's cull distance. The frustum is left to the backend.
    /// </summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> results)
    {
        results.Clear();
        foreach (var renderer in _meshRenderers)
        {
            var mesh = renderer.Mesh;
            if (mesh is null)
            {
                continue;
            }

            var transform = renderer.Transform;
            var scale = transform.LossyScale;
            var largestScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * largestScale;
            var centre = Vector3.Transform(mesh.BoundsCenter, transform.LocalToWorldMatrix);
            if (camera.IsWithinCullDistance(renderer.GameObject.Layer, centre, radius)
                && renderer.IsDrawnAt(Vector3.Distance(centre, camera.Transform.Position) - radius))
            {
                results.Add(renderer);
            }
        }
    }

    void IEngineSubsystem.AfterLateUpdate()
    {
        var delta = _host.Time.FrameDeltaTime;
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            _particleSystems[i].Simulate(delta);
        }
    }

    internal void Add(Camera camera)
    {
        _cameras.Add(camera);
        _camerasUnsorted = true;
    }

    internal void Remove(Camera camera)
    {
        _cameras.Remove(camera);
        if (ReferenceEquals(_mainCamera, camera))
        {
            _mainCamera = null;
        }
    }

    internal void CameraOrderChanged() => _camerasUnsorted = true;

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshRenderers.Add(mesh);
                break;
            case SpriteRenderer sprite:
                _spriteRenderers.Add(sprite);
                break;
        }
    }

    /// <summary>Counts a renderer made (+1) or destroyed (−1) and keeps its running list's capacity at least that count.</summary>
    internal void Reserve(Renderer renderer, int change)
    {
        switch (renderer)
        {
            case MeshRenderer:
                _meshRendererCount += change;
                _meshRenderers.EnsureCapacity(_meshRendererCount);
                break;
            case SpriteRenderer:
                _spriteRendererCount += change;
                _spriteRenderers.EnsureCapacity(_spriteRendererCount);
                break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshRenderers.Remove(mesh);
                break;
            case SpriteRenderer sprite:
                _spriteRenderers.Remove(sprite);
                break;
        }
    }

    internal void Add(Light light) => _lights.Add(light);

    /// <summary>Counts a light made (+1) or destroyed (−1) and keeps the running list's capacity at least that count.</summary>
    internal void ReserveLight(int change)
    {
        _lightCount += change;
        _lights.EnsureCapacity(_lightCount);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ContactShadow shadow) => _contactShadows.Add(shadow);

    internal void Remove(ContactShadow shadow) => _contactShadows.Remove(shadow);

    internal void Add(ParticleSystem particles) => _particleSystems.Add(particles);

    internal void Remove(ParticleSystem particles) => _particleSystems.Remove(particles);

    private void SortCamerasIfNeeded()
    {
        if (!_camerasUnsorted)
        {
            return;
        }

        // Insertion sort: stable, so equal depths keep the order they were enabled in.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > camera.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = camera;
        }

        _camerasUnsorted = false;
    }
}
