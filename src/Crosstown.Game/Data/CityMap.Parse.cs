using System.Globalization;
using System.Numerics;

namespace Crosstown.Game.Data;

public sealed partial class CityMap
{
    /// <summary>The most cells a map may have across and down: the city is a few kilometres at most, drawn and driven in whole.</summary>
    public const int MostCellsAcross = 64;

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
    public static CityMap Parse(string text, string fileName = ContentFiles.City) => Parse(text, fileName, ContentProblems.StopAtFirst())!;

    /// <summary>
    /// Reads a text map as <see cref="Parse(string, string)"/> does, reporting each problem to
    /// <paramref name="problems"/>, which either stops at the first or collects them all.
    /// </summary>
    /// <returns>
    /// The map, or null when it could not be made at all. A map whose roads do not all meet is still
    /// given back with its problems reported, so the levels can be checked on it.
    /// </returns>
    public static CityMap? Parse(string text, string fileName, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(problems);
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
            problems.Report(new ContentException(fileName, "", "", "must hold a map of at least 3 lines of cells"));
            return null;
        }

        var columns = lines[0].Text.Length;
        var rows = lines.Count;
        if (columns > MostCellsAcross || rows > MostCellsAcross)
        {
            problems.Report(new ContentException(fileName, "", "", $"must be at most {MostCellsAcross} cells wide and {MostCellsAcross} lines of cells deep, is {columns} by {rows}"));
            return null;
        }

        var broken = false;
        foreach (var (number, line) in lines)
        {
            if (line.Length != columns)
            {
                broken = true;
                problems.Report(new ContentException(fileName, Line(number), "", $"must have {columns} cells like line {lines[0].LineNumber}, has {line.Length}"));
            }
        }

        if (broken)
        {
            return null;
        }

        var cells = new CityCell[columns * rows];
        var unknown = new bool[cells.Length];
        for (var row = 0; row < rows; row++)
        {
            var (number, line) = lines[row];
            for (var column = 0; column < columns; column++)
            {
                var symbol = line[column];
                if (Decode(symbol, column, row) is not { } cell)
                {
                    broken = true;
                    unknown[(row * columns) + column] = true;
                    problems.Report(new ContentException(fileName, At(lines, row, column), "", $"unknown map character '{symbol}'"));
                    cell = new CityCell(column, row, CityCellKind.Boundary, RoadAxis.None, false, false);
                }

                var onEdge = row == 0 || row == rows - 1 || column == 0 || column == columns - 1;
                if (onEdge && cell.Kind != CityCellKind.Boundary)
                {
                    broken = true;
                    problems.Report(new ContentException(fileName, At(lines, row, column), "", $"the map's outer edge must be boundary '#', found '{symbol}'"));
                }

                cells[(row * columns) + column] = cell;
            }
        }

        // The roads are checked even with cells wrong, so one pass shows both kinds of mistake.
        if (!CheckRoadsEndAtJunctions(fileName, lines, cells, unknown, columns, problems) || broken)
        {
            return null;
        }

        var map = BuildGraph(fileName, lines, cells, columns, rows, problems);
        if (map is not null)
        {
            CheckConnected(fileName, lines, map, problems);
        }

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
    private static bool CheckRoadsEndAtJunctions(string fileName, List<(int LineNumber, string Text)> lines, CityCell[] cells, bool[] unknown, int columns, ContentProblems problems)
    {
        var good = true;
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
                var (column, row) = (cell.Column + stepColumn, cell.Row + stepRow);
                if (column < 0 || column >= columns || row < 0 || row >= cells.Length / columns)
                {
                    // A road on the map's edge, reported as such already.
                    return;
                }

                var index = (row * columns) + column;
                var neighbour = cells[index];

                // Beside a character already reported unknown nothing can be said.
                if (!unknown[index] && !Leads(neighbour, cell.Axis))
                {
                    var found = lines[neighbour.Row].Text[neighbour.Column];
                    good = false;
                    problems.Report(new ContentException(fileName, At(lines, cell.Row, cell.Column), "",
                        $"the {(eastWest ? "east-west" : "north-south")} road must go on to the {side} into a road or a junction, found '{found}'"));
                }
            }
        }

        return good;
    }

    private static CityMap? BuildGraph(string fileName, List<(int LineNumber, string Text)> lines, CityCell[] cells, int columns, int rows, ContentProblems problems)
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
            problems.Report(new ContentException(fileName, "", "", "must hold at least one junction '+' or '*'"));
            return null;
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
                problems.Report(new ContentException(fileName, At(lines, junction.Row, junction.Column), "", "the junction leads into no road"));
            }
        }

        return new CityMap(columns, rows, cells, junctionByCell, edgeByCell, [.. junctions], [.. edges]);
    }

    // One line for each part of the roads that does not meet the first: named by its first junction,
    // as a part of a dozen junctions is one mistake, not a dozen.
    private static void CheckConnected(string fileName, List<(int LineNumber, string Text)> lines, CityMap map, ContentProblems problems)
    {
        var parts = map.PartOfJunction();
        var first = Array.Find(map._junctions, static j => j.Edges.Count > 0);
        if (first is null)
        {
            return;
        }

        var named = new HashSet<int> { parts[first.Index] };
        foreach (var junction in map._junctions)
        {
            // A junction that leads into no road is reported as such already.
            if (junction.Edges.Count > 0 && named.Add(parts[junction.Index]))
            {
                problems.Report(new ContentException(fileName, At(lines, junction.Row, junction.Column), "",
                    $"the junction cannot be reached by road from the junction at line {lines[first.Row].LineNumber}, column {first.Column + 1}"));
            }
        }
    }

    private static string Line(int lineNumber) => "line " + lineNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cell as a text editor shows it: the file's line and the column, both from 1.</summary>
    private static string At(List<(int LineNumber, string Text)> lines, int row, int column) =>
        Line(lines[row].LineNumber) + ", column " + (column + 1).ToString(CultureInfo.InvariantCulture);
}
