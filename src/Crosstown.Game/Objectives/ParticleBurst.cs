using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Vehicles;

namespace Crosstown.Game.Objectives;

/// <summary>
/// Fires its particle emitters each time its object is switched on: a burst of
/// <see cref="BurstCount"/> particles, then whatever each emitter's own rate adds. With the
/// vehicles' particle switch off the emitters stay silent.
/// </summary>
public sealed class ParticleBurst : Component
{
    public ParticleSystem[] Emitters = [];

    /// <summary>Particles each emitter gives off at once when the effect starts.</summary>
    public int BurstCount = 30;

    protected override void OnEnable()
    {
        var silent = VehicleSettings.DisableParticleEffects;
        foreach (var system in Emitters)
        {
            system.Clear();
            system.Enabled = !silent;
            if (!silent)
            {
                system.Emit(BurstCount);
            }
        }
    }
}
