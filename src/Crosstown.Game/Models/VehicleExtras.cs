namespace Crosstown.Game.Models;

/// <summary>What a body carries beyond its shape.</summary>
[Flags]
public enum VehicleExtras
{
    None = 0,

    /// <summary>A light bar on the roof (its own renderer, so it can flash).</summary>
    Siren = 1,

    /// <summary>A lit sign on the roof.</summary>
    TaxiSign = 2,

    /// <summary>
    /// Doors moulded into the body instead of hinged objects of their own: traffic never opens a
    /// door, and four fewer renderers a car keep a busy street cheap to draw.
    /// </summary>
    FixedDoors = 4,
}
