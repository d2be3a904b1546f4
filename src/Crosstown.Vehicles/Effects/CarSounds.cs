using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;

namespace Crosstown.Vehicles.Effects;

/// <summary>
/// What the player hears of a car: the engine note rising with the revs and dropping at each gear
/// change, louder on the throttle; a screech while the tyres slide; a crash whose loudness follows
/// the blow. Sits on the car (or anything under it) and plays through audio sources of its own. All
/// three fall silent while the game is paused and go on where they were after it.
/// </summary>
public sealed class CarSounds : Component
{
    private CarController? _car;
    private float _engineVolume;
    private float _screechVolume;
    private float _lastCrash = float.NegativeInfinity;
    private float _lastCrashVolume;
    private int _impactsSeen;
    private bool _paused;

    /// <summary>The numbers the sounds go by.</summary>
    public CarEffectsTuning Tuning { get; set; } = CarEffectsTuning.Default;

    /// <summary>The engine loop, played with its pitch set from the revs.</summary>
    public AudioClip? EngineClip { get; set; }

    /// <summary>Firings a second in <see cref="EngineClip"/> played at pitch 1, in hertz: what its pitch is measured against.</summary>
    public float EngineClipFiringHz { get; set; } = 50f;

    /// <summary>The tyre screech loop.</summary>
    public AudioClip? ScreechClip { get; set; }

    /// <summary>The crash, played once a blow.</summary>
    public AudioClip? CrashClip { get; set; }

    public AudioSource? Engine { get; private set; }

    public AudioSource? Screech { get; private set; }

    public AudioSource? Crash { get; private set; }

    /// <summary>Loudness of the last crash played, 0–1; what the next must beat to cut in early.</summary>
    public float LastCrashVolume => _lastCrashVolume;

    protected override void OnCreate()
    {
        _car = GetComponentInParent<CarController>();
        Engine = GameObject.AddComponent(new AudioSource { Clip = EngineClip, Loop = true, Volume = 0f });
        Screech = GameObject.AddComponent(new AudioSource { Clip = ScreechClip, Loop = true, Volume = 0f });
        Crash = GameObject.AddComponent(new AudioSource { Clip = CrashClip });
    }

    protected override void OnStart() => _impactsSeen = _car?.ImpactCount ?? 0;

    protected override void OnUpdate()
    {
        if (_car is not { IsAlive: true } car || Engine is null || Screech is null || Crash is null)
        {
            return;
        }

        if (Time.TimeScale <= 0f)
        {
            Pause(true);
            return;
        }

        Pause(false);
        var dt = Time.UnscaledDeltaTime;
        var tuning = Tuning;
        PlayEngine(car, tuning, dt);
        PlayScreech(car, tuning, dt);
        if (car.ImpactCount != _impactsSeen)
        {
            _impactsSeen = car.ImpactCount;
            PlayCrash(car.LastImpact, tuning);
        }
    }

    protected override void OnDisable() => _paused = false;

    private void PlayEngine(CarController car, CarEffectsTuning tuning, float dt)
    {
        var engine = Engine!;
        if (!car.EngineRunning || car.EngineRpm <= 0f)
        {
            engine.Stop();
            _engineVolume = 0f;
            return;
        }

        engine.Clip = EngineClip;
        var firingHz = car.EngineRpm / 60f * tuning.FiringsPerRevolution;
        engine.Pitch = firingHz / MathF.Max(EngineClipFiringHz, 1f);
        var wanted = tuning.EngineIdleVolume + (tuning.EngineThrottleVolume * car.ThrottleInput) + (tuning.EngineRevVolume * car.EnginePitch);
        _engineVolume += (wanted - _engineVolume) * Blend(tuning.EngineVolumeSharpness, dt);
        engine.Volume = _engineVolume;
        if (!engine.IsPlaying)
        {
            engine.Play();
        }
    }

    private void PlayScreech(CarController car, CarEffectsTuning tuning, float dt)
    {
        var screech = Screech!;
        var slide = car.SlideSpeed;
        var share = Math.Clamp((slide - tuning.ScreechSlide) / MathF.Max(tuning.ScreechFullSlide - tuning.ScreechSlide, 1e-3f), 0f, 1f);
        _screechVolume += ((share * tuning.ScreechVolume) - _screechVolume) * Blend(tuning.ScreechSharpness, dt);
        if (_screechVolume < 0.01f)
        {
            _screechVolume = share > 0f ? _screechVolume : 0f;
            if (share <= 0f && screech.IsPlaying)
            {
                screech.Stop();
            }

            return;
        }

        // A harder slide sings a little higher.
        screech.Clip = ScreechClip;
        screech.Volume = _screechVolume;
        screech.Pitch = 0.9f + (0.25f * share);
        if (!screech.IsPlaying)
        {
            screech.Play();
        }
    }

    private void PlayCrash(in CarImpact impact, CarEffectsTuning tuning)
    {
        if (impact.SpeedChange < tuning.CrashBlow)
        {
            return;
        }

        var volume = Math.Clamp(MathF.Sqrt(impact.SpeedChange / tuning.CrashFullBlow), tuning.CrashQuietest, 1f);
        var now = Time.UnscaledTime;
        if (now - _lastCrash < tuning.CrashRepeat && volume <= _lastCrashVolume)
        {
            return;
        }

        _lastCrash = now;
        _lastCrashVolume = volume;
        Crash!.PlayOneShot(CrashClip, volume);
    }

    private void Pause(bool pause)
    {
        if (pause == _paused)
        {
            return;
        }

        _paused = pause;
        if (pause)
        {
            Engine!.Pause();
            Screech!.Pause();
        }
        else
        {
            Engine!.UnPause();
            Screech!.UnPause();
        }
    }

    private static float Blend(float sharpness, float deltaSeconds) => 1f - MathF.Exp(-sharpness * MathF.Max(0f, deltaSeconds));
}
