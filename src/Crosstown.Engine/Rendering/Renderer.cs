using Crosstown.Engine.Core;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D world. <see cref="SharedMaterial"/> may be shared by many renderers;
/// <see cref="Material"/> gives this renderer its own copy the first time it is read, so changing
/// it (a tail light turning red) changes only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;
    private bool _ownsMaterial;

    /// <summary>The material as assigned, possibly shared with other renderers. Assigning drops any own copy.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first read the shared material is copied and the copy
    /// assigned, so later writes touch no other renderer. Null when no material is assigned.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (!_ownsMaterial && _sharedMaterial is not null)
            {
                _sharedMaterial = _sharedMaterial.Clone();
                _ownsMaterial = true;
            }

            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>
    /// Metres from a camera beyond which this renderer is not drawn, however far its layer reaches
    /// (0: as far as its layer's cull distance). For the small things of a scene (trees, lamps,
    /// window panes), which cost many vertices far off where nobody makes them out; counted to the
    /// nearest point of the mesh's bounds.
    /// </summary>
    public float DrawDistance
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// Metres from a camera within which this renderer is not drawn (0: drawn from the eye on). With
    /// <see cref="DrawDistance"/> it makes a pair of one thing's near and far forms: the far one, of
    /// few vertices, takes over where the near one's detail is too small to make out. Counted to the
    /// nearest point of the mesh's bounds, like the draw distance.
    /// </summary>
    public float DrawFrom
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// Whether this renderer is drawn with the nearest point of its mesh's bounds
    /// <paramref name="distance"/> metres from a camera (below 0 with the camera inside a sphere round
    /// them): within its draw distance and not within <see cref="DrawFrom"/>. Its shadow follows the
    /// same rule, so a near and a far form never both throw one.
    /// </summary>
    public bool IsDrawnAt(float distance) => (DrawDistance <= 0f || distance <= DrawDistance) && (DrawFrom <= 0f || distance >= DrawFrom);

    /// <summary>True once this renderer holds a material no other renderer shares.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Shown when enabled on an active object (the component's <see cref="Component.Enabled"/>).</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal sealed override void OnEnable() => RenderingSystem.For(Host).Add(this);

    protected internal sealed override void OnDisable() => RenderingSystem.For(Host).Remove(this);

    // Lamps and brake lights switch on and off all the time: the running lists keep room for every
    // renderer there is, so a new peak of lit ones never grows a list mid-play.
    internal sealed override void Attached() => RenderingSystem.For(Host).Reserve(this, 1);

    internal sealed override void Detached() => RenderingSystem.For(Host).Reserve(this, -1);
}
