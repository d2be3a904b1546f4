namespace Crosstown.Game.Data;

/// <summary>What one cell of the city map holds.</summary>
public enum CityCellKind
{
    /// <summary>A wall the vehicles cannot pass; the map's outer ring is all boundary.</summary>
    Boundary,

    /// <summary>A straight piece of two-lane road with a pavement on each side.</summary>
    Road,

    /// <summary>Where roads meet, turn or end.</summary>
    Junction,

    /// <summary>A plot for a low or middle-sized building.</summary>
    BuildingPlot,

    /// <summary>A plot for a tall building.</summary>
    TowerPlot,

    /// <summary>Grass and trees.</summary>
    Park,
}
