namespace Crosstown.Game.Data;

/// <summary>The direction a road cell runs in. World north is +z, east is +x.</summary>
public enum RoadAxis
{
    /// <summary>Not a straight road cell (junctions and plots).</summary>
    None,

    /// <summary>Runs along x.</summary>
    EastWest,

    /// <summary>Runs along z.</summary>
    NorthSouth,
}
