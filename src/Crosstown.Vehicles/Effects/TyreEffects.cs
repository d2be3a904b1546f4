using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;

namespace Crosstown.Vehicles.Effects;

/// <summary>
/// What a car's tyres and body leave behind: a mark on the road under every wheel that slides, smoke
/// from a wheel that slides hard, and sparks where a blow lands. Sits on the car (or anything under
/// it); lays its marks on the scene's <see cref="SkidMarks"/>. Looks once a physics step, so a mark
/// has one piece per step at most and a blow throws its sparks once. The smoke and the sparks stay
/// away when <see cref="VehicleSettings.DisableParticleEffects"/> is set.
/// </summary>
public sealed class TyreEffects : Component
{
    // Smoke leaves the tyre a little above the road, where the tread meets it.
    private const float SmokeLift = 0.15f;

    private static readonly Quaternion Upwards = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private readonly WheelTrack[] _tracks = new WheelTrack[4];
    private CarController? _car;
    private int _impactsSeen;

    /// <summary>The numbers the effects go by; read when the component is created.</summary>
    public CarEffectsTuning Tuning { get; set; } = CarEffectsTuning.Default;

    /// <summary>The road's marks; found in the scene on the first frame when not set.</summary>
    public SkidMarks? Marks { get; set; }

    /// <summary>The car's tyre smoke, or null with particle effects off.</summary>
    public ParticleSystem? Smoke { get; private set; }

    /// <summary>The car's sparks, or null with particle effects off.</summary>
    public ParticleSystem? Sparks { get; private set; }

    protected override void OnCreate()
    {
        _car = GetComponentInParent<CarController>();
        if (VehicleSettings.DisableParticleEffects)
        {
            return;
        }

        var tuning = Tuning;
        Smoke = Emitter("TyreSmoke", tuning.SmokePuffs, tuning.SmokeLifetime, tuning.SmokeSize, tuning.SmokeSpeed, 35f, tuning.SmokeColour, tuning.SmokeColour.WithAlpha(0f));
        Smoke.EndSizeFactor = tuning.SmokeSwell;
        Smoke.GravityModifier = -0.03f;
        Sparks = Emitter("Sparks", tuning.Sparks, tuning.SparkLifetime, tuning.SparkSize, tuning.SparkSpeed, 55f, tuning.SparkColour, tuning.SparkEndColour);
        Sparks.GravityModifier = 1.2f;
        Sparks.EndSizeFactor = 0.4f;
    }

    protected override void OnStart()
    {
        // A one-off search on the first frame; builders that know the marks set them instead.
        Marks ??= Host.FindObjectOfType<SkidMarks>();
        _impactsSeen = _car?.ImpactCount ?? 0;
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _tracks.Length; i++)
        {
            _tracks[i].Marking = false;
            _tracks[i].SmokeDebt = 0f;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (_car is not { IsAlive: true } car)
        {
            return;
        }

        var dt = Time.DeltaTime;
        for (var i = 0; i < _tracks.Length; i++)
        {
            Track(car, (WheelPosition)i, ref _tracks[i], dt);
        }

        if (car.ImpactCount != _impactsSeen)
        {
            _impactsSeen = car.ImpactCount;
            Spark(car.LastImpact);
        }
    }

    private void Track(CarController car, WheelPosition position, ref WheelTrack track, float dt)
    {
        var tuning = Tuning;
        if (car.GetWheel(position) is not { Enabled: true } wheel || !wheel.GetGroundHit(out var hit) || hit.SlideSpeed < tuning.MarkSlide)
        {
            track.Marking = false;
            track.SmokeDebt = 0f;
            return;
        }

        var slide = hit.SlideSpeed;
        var centre = hit.Point + (hit.Normal * tuning.MarkLift);
        var half = hit.SidewaysDir * (wheel.Radius * tuning.MarkWidthPerRadius * 0.5f);
        var strength = 0.35f + (0.65f * Math.Clamp((slide - tuning.MarkSlide) / MathF.Max(tuning.MarkFullSlide - tuning.MarkSlide, 1e-3f), 0f, 1f));
        var moved = Vector3.Distance(centre, track.Centre);
        if (!track.Marking || moved > tuning.MarkBreak)
        {
            track = track with { Marking = true, Centre = centre, Left = centre - half, Right = centre + half, Strength = strength };
        }
        else if (moved >= tuning.MarkPiece)
        {
            Marks?.Lay(track.Left, track.Right, centre - half, centre + half, track.Strength, strength);
            track = track with { Centre = centre, Left = centre - half, Right = centre + half, Strength = strength };
        }

        if (Smoke is not { } smoke || slide < tuning.SmokeSlide)
        {
            track.SmokeDebt = 0f;
            return;
        }

        track.SmokeDebt += MathF.Min(tuning.SmokeRate, (slide - tuning.SmokeSlide) * tuning.SmokePerSlide) * dt;
        var puffs = (int)track.SmokeDebt;
        if (puffs > 0)
        {
            track.SmokeDebt -= puffs;
            smoke.Transform.SetPositionAndRotation(hit.Point + (hit.Normal * SmokeLift), Upwards);
            smoke.Emit(puffs);
        }
    }

    private void Spark(in CarImpact impact)
    {
        var tuning = Tuning;
        if (Sparks is not { } sparks || impact.SpeedChange < tuning.SparkBlow)
        {
            return;
        }

        var count = Math.Min(tuning.Sparks, (int)MathF.Ceiling(impact.SpeedChange * tuning.SparksPerBlow));
        var away = impact.Normal + (Vector3.UnitY * 0.6f);
        if (away.LengthSquared() < 1e-6f)
        {
            away = Vector3.UnitY;
        }

        sparks.StartSpeed = tuning.SparkSpeed * (1f + MathF.Min(1f, impact.SpeedChange / 20f));
        sparks.Transform.SetPositionAndRotation(impact.Point, Engine.Core.Transform.LookRotation(Vector3.Normalize(away), MathF.Abs(away.Y) > 0.99f * away.Length() ? Vector3.UnitZ : Vector3.UnitY));
        sparks.Emit(count);
    }

    private ParticleSystem Emitter(string name, int most, float lifetime, float size, float speed, float cone, Color start, Color end)
    {
        var emitter = new GameObject(Host, name, GameObject);
        return emitter.AddComponent(new ParticleSystem
        {
            EmissionEnabled = false,
            MaxParticles = Math.Max(1, most),
            StartLifetime = lifetime,
            StartSize = size,
            StartSpeed = speed,
            ConeAngle = cone,
            StartColor = start,
            EndColor = end,
        });
    }

    /// <summary>Where a wheel's mark stands: the edge it was last laid to.</summary>
    private record struct WheelTrack(bool Marking, Vector3 Centre, Vector3 Left, Vector3 Right, float Strength, float SmokeDebt);
}
