namespace Crosstown.Game.Data;

/// <summary>One cell of the city map. Column 0 is the west edge, row 0 the north edge (the map's first line).</summary>
/// <param name="Column">Counted from 0 at the west.</param>
/// <param name="Row">Counted from 0 at the north.</param>
/// <param name="Kind">What the cell holds.</param>
/// <param name="Axis">The direction of a road cell; <see cref="RoadAxis.None"/> for every other kind.</param>
/// <param name="HasSignals">A junction whose traffic signals stand at its corners.</param>
/// <param name="HasSpawnPoint">A road cell where a traffic vehicle is placed when the city is built.</param>
public readonly record struct CityCell(int Column, int Row, CityCellKind Kind, RoadAxis Axis, bool HasSignals, bool HasSpawnPoint)
{
    /// <summary>A road or a junction: vehicles may drive here.</summary>
    public bool IsRoad => Kind is CityCellKind.Road or CityCellKind.Junction;
}
