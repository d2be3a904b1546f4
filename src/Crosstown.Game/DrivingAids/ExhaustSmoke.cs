using System.Collections;
using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Vehicles;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// An exhaust pipe's smoke: every 2 s of game time the emitter's rate, start speed and start size
/// follow the throttle; no smoke at high speed or with the engine off. The smoke's colour follows
/// too: a warm engine ticking over breathes out nearly clear air, a working one a thin grey plume.
/// </summary>
public sealed class ExhaustSmoke : Component
{
    private const float HighSpeed = 150f;
    private const float IdleThrottle = 0.05f;
    private static readonly WaitSeconds Interval = new(2f);

    /// <summary>The puffs of an idling engine: barely there.</summary>
    public static readonly Color IdleColour = new(0.8f, 0.8f, 0.82f, 0.035f);

    /// <summary>The plume of an engine under throttle.</summary>
    public static readonly Color RevvingColour = new(0.62f, 0.62f, 0.64f, 0.13f);

    public CarController? Car;
    public ParticleSystem? Emitter;

    /// <summary>The constant of the emission rate, particles per second, written before it is given to the emitter.</summary>
    public float EmissionRate;

    protected override void OnStart()
    {
        if (VehicleSettings.DisableParticleEffects)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Car = GetComponentInParent<CarController>();
        Emitter = GetComponent<ParticleSystem>();
        StartRoutine(ParticleExhaust());
    }

    private IEnumerator ParticleExhaust()
    {
        yield return Interval;
        while (true)
        {
            if (Car is not { IsAlive: true } car || Emitter is not { IsAlive: true } emitter)
            {
                yield break;
            }

            if (!car.EngineRunning)
            {
                emitter.EmissionEnabled = false;
            }
            else if (car.Speed < HighSpeed)
            {
                emitter.EmissionEnabled = true;
                var revving = car.ThrottleInput > IdleThrottle;
                EmissionRate = revving ? 50f : 5f;
                emitter.RateOverTime = EmissionRate;
                emitter.StartSpeed = revving ? 5f : 0.5f;
                emitter.StartSize = revving ? 2f : 2.5f;
                emitter.StartColor = revving ? RevvingColour : IdleColour;
                emitter.EndColor = emitter.StartColor.WithAlpha(0f);
            }
            else
            {
                Log.Info("GasInput__333333___" + car.ThrottleInput.ToString(CultureInfo.InvariantCulture));
                emitter.EmissionEnabled = false;
            }

            yield return Interval;
        }
    }
}
