namespace Crosstown.Vehicles;

/// <summary>Settings shared by every vehicle of the run.</summary>
public static class VehicleSettings
{
    /// <summary>
    /// Turns every vehicle particle effect off (exhaust smoke and the like). Read by the effects when
    /// they start, so set it before a scene is built; on low-end machines the game sets it once.
    /// </summary>
    public static bool DisableParticleEffects { get; set; }
}
