using Crosstown.Game.Data;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>
/// The ground of the city in squares finer than the map's cells: every cell is cut into three by
/// three pieces at the pavement lines (3 m, 10 m, 3 m), so a road cell is one strip of asphalt
/// between two strips of pavement, and a junction is an asphalt cross with pavement corners and
/// pavement where an arm leads nowhere. Squares count from the south-west corner.
/// </summary>
internal sealed class SurfaceGrid
{
    public const int PiecesPerCell = 3;

    private static readonly float[] PieceStart = [0f, CityMap.PavementWidth, CityMap.PavementWidth + CityMap.CarriagewayWidth];

    private readonly SurfaceKind[] _kinds;

    public SurfaceGrid(CityMap map)
    {
        Map = map;
        Width = map.Columns * PiecesPerCell;
        Depth = map.Rows * PiecesPerCell;
        _kinds = new SurfaceKind[Width * Depth];
        for (var row = 0; row < map.Rows; row++)
        {
            for (var column = 0; column < map.Columns; column++)
            {
                var cell = map[column, row];
                for (var b = 0; b < PiecesPerCell; b++)
                {
                    for (var a = 0; a < PiecesPerCell; a++)
                    {
                        var x = (column * PiecesPerCell) + a;
                        var z = ((map.Rows - 1 - row) * PiecesPerCell) + b;
                        _kinds[(z * Width) + x] = Classify(cell, a, b);
                    }
                }
            }
        }
    }

    public CityMap Map { get; }

    /// <summary>Squares along x.</summary>
    public int Width { get; }

    /// <summary>Squares along z.</summary>
    public int Depth { get; }

    public SurfaceKind this[int x, int z] => _kinds[(z * Width) + x];

    public static bool IsRaised(SurfaceKind kind) => kind is SurfaceKind.Pavement or SurfaceKind.Plot or SurfaceKind.Grass;

    /// <summary>The world x of square column <paramref name="x"/>'s west edge; <see cref="Width"/> gives the map's east edge.</summary>
    public static float XEdge(int x) => ((x / PiecesPerCell) * CityMap.CellSize) + PieceStartOf(x);

    /// <summary>The world z of square row <paramref name="z"/>'s south edge.</summary>
    public static float ZEdge(int z) => ((z / PiecesPerCell) * CityMap.CellSize) + PieceStartOf(z);

    private static float PieceStartOf(int index) => PieceStart[index % PiecesPerCell];

    private SurfaceKind Classify(CityCell cell, int a, int b)
    {
        switch (cell.Kind)
        {
            case CityCellKind.Boundary:
                return SurfaceKind.Boundary;
            case CityCellKind.Park:
                return SurfaceKind.Grass;
            case CityCellKind.BuildingPlot:
            case CityCellKind.TowerPlot:
                return SurfaceKind.Plot;
            case CityCellKind.Road:
                return (cell.Axis == RoadAxis.EastWest ? b : a) == 1 ? SurfaceKind.Carriageway : SurfaceKind.Pavement;
            default:
                break;
        }

        // A junction: the middle is driven, the corners are walked, an arm is driven where a road leads on.
        var arm = (a, b) switch
        {
            (1, 1) => true,
            (1, 2) => Leads(cell.Column, cell.Row - 1, RoadAxis.NorthSouth),
            (1, 0) => Leads(cell.Column, cell.Row + 1, RoadAxis.NorthSouth),
            (2, 1) => Leads(cell.Column + 1, cell.Row, RoadAxis.EastWest),
            (0, 1) => Leads(cell.Column - 1, cell.Row, RoadAxis.EastWest),
            _ => false,
        };
        return arm ? SurfaceKind.Carriageway : SurfaceKind.Pavement;
    }

    private bool Leads(int column, int row, RoadAxis axis)
    {
        if (column < 0 || row < 0 || column >= Map.Columns || row >= Map.Rows)
        {
            return false;
        }

        var neighbour = Map[column, row];
        return neighbour.Kind == CityCellKind.Junction || (neighbour.Kind == CityCellKind.Road && neighbour.Axis == axis);
    }
}
