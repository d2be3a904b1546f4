using System.Globalization;
using System.Numerics;

namespace Crosstown.Game.Data;

public sealed partial class CityMap
{
    /// <summary>The map shipped with the game.</summary>
    /// <exception cref="ContentException">The shipped map is not valid.</exception>
    public static CityMap LoadEmbedded() => Parse(ContentFiles.ReadText(ContentFiles.City), ContentFiles.City);

    /// <summary>
    /// Reads a text map. Each line is one row of cells from north to south, each character one cell
    /// from west to east; lines that start with ';' are comments and blank lines are skipped.
    /// </summary>
    /// <remarks>
    /// Characters: '#' boundary, '-' east-west road, '|' north-south road, '=' and ':' the same
    /// roads with a traffic spawn point, '+' junction, '*' junction with traffic signals,
    /// 'B' building plot, 'H' tall building plot, 'P' park.
    /// </remarks>
    /// <param name="text">The whole map file.</param>
    /// <param name="fileName">The name errors give for the file.</param>
    /// <exception cref="ContentException">The map is not valid; the message names the line and column.</exception>
    public static CityMap Parse(string text, string fileName = ContentFiles.City)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<(int LineNumber, string Text)>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith(';'))
            {
                continue;
            }

            lines.Add((lineNumber, line));
        }

        if (lines.Count < 3)
        {
            throw new ContentException(fileName, "", "", "must hold a map of at least 3 lines of cells");
        }

        var columns = lines[0].Text.Length;
        var rows = lines.Count;
        foreach (var (number, line) in lines)
        {
            if (line.Length != columns)
            {
                throw new ContentException(fileName, Line(number), "", $"must have {columns} cells like line {lines[0].LineNumber}, has {line.Length}");
            }
        }

        var cells = new CityCell[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            var (number, line) = lines[row];
            for (var column = 0; column < columns; column++)
            {
                var symbol = line[column];
                var cell = Decode(symbol, column, row)
                    ?? throw new ContentException(fileName, At(lines, row, column), "", $"unknown map character '{symbol}'");
                var onEdge = row == 0 || row == rows - 1 || column == 0 || column == columns - 1;
                if (onEdge && cell.Kind != CityCellKind.Boundary)
                {
                    throw new ContentException(fileName, At(lines, row, column), "", $"the map's outer edge must be boundary '#', found '{symbol}'");
                }

                cells[(row * columns) + column] = cell;
            }
        }

        CheckRoadsEndAtJunctions(fileName, lines, cells, columns);
        var map = BuildGraph(fileName, lines, cells, columns, rows);
        CheckConnected(fileName, lines, map);
        return map;
    }

    private static CityCell? Decode(char symbol, int column, int row) => symbol switch
    {
        '#' => new CityCell(column, row, CityCellKind.Boundary, RoadAxis.None, false, false),
        '-' => new CityCell(column, row, CityCellKind.Road, RoadAxis.EastWest, false, false),
        '=' => new CityCell(column, row, CityCellKind.Road, RoadAxis.EastWest, false, true),
        '|' => new CityCell(column, row, CityCellKind.Road, RoadAxis.NorthSouth, false, false),
        ':' => new CityCell(column, row, CityCellKind.Road, RoadAxis.NorthSouth, false, true),
        '+' => new CityCell(column, row, CityCellKind.Junction, RoadAxis.None, false, false),
        '*' => new CityCell(column, row, CityCellKind.Junction, RoadAxis.None, true, false),
        'B' => new CityCell(column, row, CityCellKind.BuildingPlot, RoadAxis.None, false, false),
        'H' => new CityCell(column, row, CityCellKind.TowerPlot, RoadAxis.None, false, false),
        'P' => new CityCell(column, row, CityCellKind.Park, RoadAxis.None, false, false),
        _ => null,
    };

    // A straight road that stops in a plot or a wall would leave the graph with loose ends, and
    // traffic and the autopilot would drive into the wall: every road runs from junction to junction.
    private static void CheckRoadsEndAtJunctions(string fileName, List<(int LineNumber, string Text)> lines, CityCell[] cells, int columns)
    {
        foreach (var cell in cells)
        {
            if (cell.Kind != CityCellKind.Road)
            {
                continue;
            }

            var eastWest = cell.Axis == RoadAxis.EastWest;
            var (columnStep, rowStep) = eastWest ? (1, 0) : (0, 1);
            CheckRoadGoesOn(-columnStep, -rowStep, eastWest ? "west" : "north");
            CheckRoadGoesOn(columnStep, rowStep, eastWest ? "east" : "south");

            void CheckRoadGoesOn(int stepColumn, int stepRow, string side)
            {
                var neighbour = cells[((cell.Row + stepRow) * columns) + cell.Column + stepColumn];
                if (!Leads(neighbour, cell.Axis))
                {
                    var found = lines[neighbour.Row].Text[neighbour.Column];
                    throw new ContentException(fileName, At(lines, cell.Row, cell.Column), "",
                        $"the {(eastWest ? "east-west" : "north-south")} road must go on to the {side} into a road or a junction, found '{found}'");
                }
            }
        }
    }

    private static CityMap BuildGraph(string fileName, List<(int LineNumber, string Text)> lines, CityCell[] cells, int columns, int rows)
    {
        var junctionByCell = new int[cells.Length];
        var edgeByCell = new int[cells.Length];
        Array.Fill(junctionByCell, -1);
        Array.Fill(edgeByCell, -1);
        var junctions = new List<Junction>();
        foreach (var cell in cells)
        {
            if (cell.Kind == CityCellKind.Junction)
            {
                var position = new Vector3((cell.Column + 0.5f) * CellSize, 0f, (rows - cell.Row - 0.5f) * CellSize);
                junctionByCell[(cell.Row * columns) + cell.Column] = junctions.Count;
                junctions.Add(new Junction(junctions.Count, cell.Column, cell.Row, position, cell.HasSignals));
            }
        }

        if (junctions.Count == 0)
        {
            throw new ContentException(fileName, "", "", "must hold at least one junction '+' or '*'");
        }

        var edges = new List<RoadEdge>();
        foreach (var start in junctions)
        {
            // Walk east and south only, so each road is found once, from its west or north end.
            foreach (var (columnStep, rowStep, axis) in new[] { (1, 0, RoadAxis.EastWest), (0, 1, RoadAxis.NorthSouth) })
            {
                var column = start.Column + columnStep;
                var row = start.Row + rowStep;
                var between = new List<int>();
                while (cells[(row * columns) + column] is { Kind: CityCellKind.Road } road && road.Axis == axis)
                {
                    between.Add((row * columns) + column);
                    column += columnStep;
                    row += rowStep;
                }

                var endIndex = junctionByCell[(row * columns) + column];
                if (endIndex < 0)
                {
                    // A road cell beside the junction that runs the other way: no connection.
                    continue;
                }

                var edge = new RoadEdge(edges.Count, start, junctions[endIndex], axis);
                foreach (var index in between)
                {
                    edgeByCell[index] = edge.Index;
                }

                edges.Add(edge);
                start.AddEdge(edge);
                junctions[endIndex].AddEdge(edge);
            }
        }

        foreach (var junction in junctions)
        {
            if (junction.Edges.Count == 0)
            {
                throw new ContentException(fileName, At(lines, junction.Row, junction.Column), "", "the junction leads into no road");
            }
        }

        return new CityMap(columns, rows, cells, junctionByCell, edgeByCell, [.. junctions], [.. edges]);
    }

    private static void CheckConnected(string fileName, List<(int LineNumber, string Text)> lines, CityMap map)
    {
        var reached = new bool[map._junctions.Length];
        var pending = new Stack<Junction>();
        pending.Push(map._junctions[0]);
        reached[0] = true;
        while (pending.TryPop(out var junction))
        {
            foreach (var edge in junction.Edges)
            {
                var next = edge.Other(junction);
                if (!reached[next.Index])
                {
                    reached[next.Index] = true;
                    pending.Push(next);
                }
            }
        }

        var first = map._junctions[0];
        foreach (var junction in map._junctions)
        {
            if (!reached[junction.Index])
            {
                throw new ContentException(fileName, At(lines, junction.Row, junction.Column), "",
                    $"the junction cannot be reached by road from the junction at line {lines[first.Row].LineNumber}, column {first.Column + 1}");
            }
        }
    }

    private static string Line(int lineNumber) => "line " + lineNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cell as a text editor shows it: the file's line and the column, both from 1.</summary>
    private static string At(List<(int LineNumber, string Text)> lines, int row, int column) =>
        Line(lines[row].LineNumber) + ", column " + (column + 1).ToString(CultureInfo.InvariantCulture);
}
