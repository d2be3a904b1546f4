using System.Numerics;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Looks along its object's forward (+z) and draws the world into the window or into
/// <see cref="TargetTexture"/>. Cameras draw in rising <see cref="Depth"/>. Distances are metres,
/// angles degrees.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    public const int LayerCount = 32;

    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    /// <summary>
    /// The first active camera tagged "MainCamera" in the current host; the answer is cached and
    /// looked for again only when the cached camera is switched off or destroyed. Null when none.
    /// </summary>
    public static Camera? Main => EngineHost.Current is { } host ? RenderingSystem.For(host).MainCamera : null;

    /// <summary>Vertical field of view of a perspective camera, degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Field of view must be between 0 and 180 degrees, got {value}.");
            }

            _fieldOfView = value;
        }
    }

    /// <summary>Nearest drawn distance, metres (positive).</summary>
    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Near clip must be positive metres, got {value}.");
            }

            _nearClip = value;
        }
    }

    /// <summary>Farthest drawn distance, metres; also the cull distance of layers whose own distance is 0.</summary>
    public float FarClip
    {
        get => _farClip;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Far clip must be positive metres, got {value}.");
            }

            _farClip = value;
        }
    }

    public CameraClearMode ClearFlags { get; set; } = CameraClearMode.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order among cameras: lower first, so a higher one draws over it.</summary>
    public float Depth
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                RenderingSystem.For(Host).CameraOrderChanged();
            }
        }
    }

    /// <summary>Draws into this texture instead of the window when set (the minimap camera).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    private readonly float[] _layerCullDistances = new float[LayerCount];

    /// <summary>
    /// Per layer, the distance in metres beyond which objects of that layer are not drawn; 0 means
    /// the far clip. Small props vanish early while buildings stay. Assigning copies the 32 values.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => _layerCullDistances;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount)
            {
                throw new ArgumentException($"Camera '{Name}': a cull distance table has {LayerCount} entries, got {value.Length}.", nameof(value));
            }

            Array.Copy(value, _layerCullDistances, LayerCount);
        }
    }

    /// <summary>Parallel projection (the top-down map camera) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic camera's view, metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Width over height of the picture: the target texture's when there is one, else the window's
    /// as the backend reported it to <see cref="RenderingSystem.SetScreenSize"/>.
    /// </summary>
    public float Aspect => TargetTexture?.Aspect ?? RenderingSystem.For(Host).ScreenAspect;

    /// <summary>
    /// The distance in metres up to which objects of <paramref name="layer"/> are drawn: the layer's own
    /// cull distance, never beyond the far clip; the far clip when the layer's distance is 0.
    /// </summary>
    public float CullDistanceFor(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        var distance = _layerCullDistances[layer];
        return distance > 0f ? Math.Min(distance, FarClip) : FarClip;
    }

    /// <summary>
    /// True when an object of <paramref name="layer"/> at <paramref name="worldPoint"/> is within the
    /// camera's culling mask and within that layer's cull distance (straight-line metres from the
    /// camera). Does not test the view frustum.
    /// </summary>
    public bool IsWithinCullDistance(int layer, Vector3 worldPoint) => IsWithinCullDistance(layer, worldPoint, 0f);

    /// <summary>As the other overload, for a thing of <paramref name="radius"/> metres around <paramref name="worldPoint"/>: drawn while any of it is within reach.</summary>
    public bool IsWithinCullDistance(int layer, Vector3 worldPoint, float radius)
    {
        if ((CullingMask & (1 << layer)) == 0)
        {
            return false;
        }

        var limit = CullDistanceFor(layer) + radius;
        return Vector3.DistanceSquared(worldPoint, Transform.Position) <= limit * limit;
    }

    /// <summary>
    /// Where <paramref name="worldPoint"/> appears in the camera's picture: x and y run 0–1 from the
    /// left and bottom edges (outside that range when out of view); z is the distance in metres in
    /// front of the camera, negative behind it.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var aspect = Aspect;
        if (Orthographic)
        {
            return new Vector3(
                0.5f + (local.X / (2f * OrthographicSize * aspect)),
                0.5f + (local.Y / (2f * OrthographicSize)),
                local.Z);
        }

        var tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var depth = local.Z;

        // A point in the camera's own plane has no picture position; keep it finite and far off.
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        return new Vector3(
            0.5f + (local.X / (2f * safeDepth * tanHalf * aspect)),
            0.5f + (local.Y / (2f * safeDepth * tanHalf)),
            depth);
    }

    /// <summary>
    /// The world point seen at viewport (x, y) (0–1 from the left and bottom edges) at
    /// <paramref name="viewport"/>.Z metres in front of the camera: the inverse of <see cref="WorldToViewportPoint"/>.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, viewport.Z);
        }
        else
        {
            var tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
            local = new Vector3(x * tanHalf * Aspect * viewport.Z, y * tanHalf * viewport.Z, viewport.Z);
        }

        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The world ray through viewport point (x, y) (0–1 from the left and bottom edges), starting on the
    /// near plane; the direction has length 1.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var rotation = Transform.Rotation;
        var aspect = Aspect;
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        if (Orthographic)
        {
            var offset = new Vector3(x * OrthographicSize * aspect, y * OrthographicSize, _nearClip);
            return (Transform.Position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var tanHalf = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var direction = Vector3.Normalize(new Vector3(x * tanHalf * aspect, y * tanHalf, 1f));
        var world = Vector3.Transform(direction, rotation);
        return (Transform.Position + (world * (_nearClip / direction.Z)), world);
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Remove(this);
}
