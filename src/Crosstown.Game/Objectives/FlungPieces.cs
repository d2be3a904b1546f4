using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Pieces that fly apart each time their object is switched on: each piece leaves the middle along
/// its own direction, tumbles, falls and shrinks away within <see cref="Life"/> seconds. Moved by
/// code rather than by the physics world, so a burst costs no bodies and pushes nothing.
/// </summary>
public sealed class FlungPieces : Component
{
    private const float Gravity = 9.81f;

    private Vector3[] _start = [];
    private Vector3[] _launch = [];
    private Vector3[] _velocity = [];
    private Vector3[] _startScale = [];
    private float _age;

    public Transform[] Pieces = [];

    /// <summary>Seconds until the pieces are gone.</summary>
    public float Life = 0.8f;

    /// <summary>Speed a piece leaves with, m/s.</summary>
    public float Speed = 6f;

    /// <summary>Extra upward speed of every piece, m/s.</summary>
    public float Lift = 4f;

    /// <summary>Tumbling speed, degrees per second.</summary>
    public float Spin = 540f;

    /// <summary>Seconds since the last burst began.</summary>
    public float Age => _age;

    protected override void OnCreate()
    {
        _start = new Vector3[Pieces.Length];
        _launch = new Vector3[Pieces.Length];
        _velocity = new Vector3[Pieces.Length];
        _startScale = new Vector3[Pieces.Length];
        for (var i = 0; i < Pieces.Length; i++)
        {
            _start[i] = Pieces[i].LocalPosition;
            _startScale[i] = Pieces[i].LocalScale;
            var outward = _start[i] with { Y = 0f };
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitZ;
            // Every third piece flies a little higher than its neighbours, so the burst does not look like a ring.
            var rise = Lift + (0.25f * Speed * (i % 3));
            _launch[i] = (outward * Speed) + (Vector3.UnitY * rise);
        }
    }

    protected override void OnEnable()
    {
        _age = 0f;
        for (var i = 0; i < Pieces.Length; i++)
        {
            Pieces[i].LocalPosition = _start[i];
            Pieces[i].LocalScale = _startScale[i];
            _velocity[i] = _launch[i];
            Pieces[i].GameObject.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        if (_age >= Life)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _age += dt;
        var done = _age >= Life;
        var shrink = MathF.Max(0f, 1f - (_age / Life));
        for (var i = 0; i < Pieces.Length; i++)
        {
            var piece = Pieces[i];
            if (done)
            {
                piece.GameObject.SetActive(false);
                continue;
            }

            _velocity[i].Y -= Gravity * dt;
            piece.LocalPosition += _velocity[i] * dt;
            piece.LocalScale = _startScale[i] * shrink;
            piece.Rotate(new Vector3(Spin * dt, Spin * 0.7f * dt, 0f));
        }
    }
}
