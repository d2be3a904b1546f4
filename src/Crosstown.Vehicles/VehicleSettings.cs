using Crosstown.Engine.Core;

namespace Crosstown.Vehicles;

/// <summary>
/// Settings shared by every vehicle of one run. Each engine host carries its own (a subsystem made
/// on first use), so hosts side by side in one process never see each other's switches.
/// </summary>
public sealed class VehicleSettings : IEngineSubsystem
{
    private bool _particleEffectsOff;

    private VehicleSettings()
    {
    }

    /// <summary>
    /// Turns every vehicle particle effect of the running host off (exhaust smoke and the like). Read
    /// by the effects when they start, so set it before a scene is built. Off when no host runs.
    /// </summary>
    /// <exception cref="InvalidOperationException">Set while no host runs on this thread.</exception>
    public static bool DisableParticleEffects
    {
        get => EngineHost.Current?.GetSubsystem<VehicleSettings>()?._particleEffectsOff ?? false;
        set => Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host runs on this thread."))._particleEffectsOff = value;
    }

    /// <summary>The settings of <paramref name="host"/>, made and joined to it on first use.</summary>
    public static VehicleSettings Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetSubsystem<VehicleSettings>();
        if (settings is null)
        {
            settings = new VehicleSettings();
            host.AddSubsystem(settings);
        }

        return settings;
    }
}
