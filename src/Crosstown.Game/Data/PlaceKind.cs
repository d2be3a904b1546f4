namespace Crosstown.Game.Data;

/// <summary>What a place named in the level data must stand on.</summary>
internal enum PlaceKind
{
    /// <summary>Where a vehicle stands at the start: the driven part of a road.</summary>
    Vehicle,

    /// <summary>An area or point driven to: the driven part of a road.</summary>
    Carriageway,

    /// <summary>Where a figure stands: a road or its pavement.</summary>
    Pavement,
}
