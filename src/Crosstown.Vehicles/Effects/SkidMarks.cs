using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;

namespace Crosstown.Vehicles.Effects;

/// <summary>
/// The rubber the cars leave on the road: one mesh in world space holding a fixed number of pieces
/// of mark, laid by the cars' <see cref="TyreEffects"/>. When every piece is in use the oldest gives
/// way; old pieces fade out and then lie empty until they are laid again. Sits on an object of its
/// own at the world's origin, unrotated (the pieces are laid in world space). Nothing is allocated
/// once it is made; the mesh is marked changed at most once a frame.
/// </summary>
public sealed class SkidMarks : Component
{
    private Vector3[] _vertices = [];
    private Color[] _colours = [];
    private float[] _laidAt = [];
    private float[] _strength = [];
    private Mesh? _mesh;
    private int _next;
    private bool _changed;
    private float _sinceFade;

    /// <summary>The numbers the marks go by; read when the component is created.</summary>
    public CarEffectsTuning Tuning { get; set; } = CarEffectsTuning.Default;

    /// <summary>The mesh the marks are drawn from.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>How many pieces the road can hold at once.</summary>
    public int Capacity => _laidAt.Length;

    /// <summary>Pieces laid and not yet faded away.</summary>
    public int LivePieces { get; private set; }

    /// <summary>
    /// Lays one piece of mark, a quad from the edge (<paramref name="fromLeft"/>,
    /// <paramref name="fromRight"/>) to the edge (<paramref name="toLeft"/>, <paramref name="toRight"/>),
    /// its darkness running from <paramref name="fromStrength"/> to <paramref name="toStrength"/> (0–1).
    /// </summary>
    public void Lay(Vector3 fromLeft, Vector3 fromRight, Vector3 toLeft, Vector3 toRight, float fromStrength, float toStrength)
    {
        if (_laidAt.Length == 0)
        {
            return;
        }

        var piece = _next;
        _next = (_next + 1) % _laidAt.Length;
        if (_strength[piece] <= 0f)
        {
            LivePieces++;
        }

        var first = piece * 4;

        // Left-behind, left-ahead, right-ahead, right-behind: the order of a face looking up.
        _vertices[first] = fromLeft;
        _vertices[first + 1] = toLeft;
        _vertices[first + 2] = toRight;
        _vertices[first + 3] = fromRight;
        var from = Math.Clamp(fromStrength, 0f, 1f);
        var to = Math.Clamp(toStrength, 0f, 1f);
        _strength[piece] = MathF.Max(MathF.Max(from, to), 1e-3f);
        _laidAt[piece] = Time.TimeSinceStart;
        var colour = Tuning.MarkColour;
        _colours[first] = colour.WithAlpha(colour.A * from);
        _colours[first + 1] = colour.WithAlpha(colour.A * to);
        _colours[first + 2] = colour.WithAlpha(colour.A * to);
        _colours[first + 3] = colour.WithAlpha(colour.A * from);
        _changed = true;
    }

    /// <summary>Takes every mark off the road.</summary>
    public void Clear()
    {
        for (var piece = 0; piece < _laidAt.Length; piece++)
        {
            Collapse(piece);
        }

        LivePieces = 0;
        _next = 0;
        _changed = true;
    }

    protected override void OnCreate()
    {
        var pieces = Math.Max(1, Tuning.MarkPieces);
        var count = pieces * 4;
        _vertices = new Vector3[count];
        _colours = new Color[count];
        _laidAt = new float[pieces];
        _strength = new float[pieces];
        var normals = new Vector3[count];
        Array.Fill(normals, Vector3.UnitY);
        var uvs = new Vector2[count];
        var indices = new int[pieces * 6];
        for (var piece = 0; piece < pieces; piece++)
        {
            var v = piece * 4;
            var i = piece * 6;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(0f, 1f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(1f, 0f);
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }

        _mesh = new Mesh("SkidMarks", _vertices, normals, uvs, _colours, indices);

        // The colour lies in the vertices; a material a shade short of opaque draws the marks after
        // the road, blended over it.
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.SharedMaterial = new Material("SkidMarks", Color.White.WithAlpha(0.99f));
    }

    protected override void OnLateUpdate()
    {
        _sinceFade += Time.DeltaTime;
        if (_sinceFade >= Tuning.MarkFadeInterval)
        {
            _sinceFade = 0f;
            Fade();
        }

        if (_changed && _mesh is not null)
        {
            _changed = false;
            _mesh.MarkChanged();
        }
    }

    private void Fade()
    {
        var now = Time.TimeSinceStart;
        var fading = Tuning.MarkLifetime - Tuning.MarkFade;
        var colour = Tuning.MarkColour;
        for (var piece = 0; piece < _laidAt.Length; piece++)
        {
            if (_strength[piece] <= 0f)
            {
                continue;
            }

            var age = now - _laidAt[piece];
            if (age < fading)
            {
                continue;
            }

            var left = Tuning.MarkFade > 0f ? (Tuning.MarkLifetime - age) / Tuning.MarkFade : 0f;
            if (left <= 0f)
            {
                Collapse(piece);
                LivePieces--;
                continue;
            }

            var first = piece * 4;
            for (var corner = 0; corner < 4; corner++)
            {
                var laid = _colours[first + corner].A;
                _colours[first + corner] = colour.WithAlpha(MathF.Min(laid, colour.A * _strength[piece] * left));
            }

            _changed = true;
        }
    }

    private void Collapse(int piece)
    {
        var first = piece * 4;
        var at = _vertices[first];
        for (var corner = 0; corner < 4; corner++)
        {
            _vertices[first + corner] = at;
            _colours[first + corner] = Color.Clear;
        }

        _strength[piece] = 0f;
        _changed = true;
    }
}
