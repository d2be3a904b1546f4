/*
 * Fills the per-chunk mesh batches and collider lists with the city's streets and raised ground.
 * BuildSurfaces reads the fine surface grid, merges equal squares into rectangles, and sends
 * asphalt to _road, slabs to _blocks and boxes to the two collider lists; BuildMarkings then walks
 * the coarser map cells and paints lines into the same _road batches. Nothing becomes a scene
 * object here: Build has to run both before MakeChunks, which turns the batches and lists into
 * renderers and colliders. Map rows count against z, so code that goes between cells and metres
 * has to flip them.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// Metres from the road's centre to the middle of the line, so the paint covers 4.475 to 4.625
    /// on both sides.
    /// </summary>
    private const float EdgeLineOffset = 4.55f;
    private const float EdgeLineWidth = 0.15f;
    private const float CentreLineWidth = 0.16f;
    private const float ZebraStart = 0.6f;
    private const float ZebraLength = 3f;
    /// <summary>
    /// SignalHeadDistance is computed from this and StopLineWidth, so moving the stop line moves
    /// the signals' sensing boxes with it.
    /// </summary>
    private const float StopLineStart = 4.2f;
    private const float StopLineWidth = 0.45f;

    /// <summary>Asphalt, pavements, plots and lawns, chunk by chunk, as few rectangles as the layout allows.</summary>
    private void BuildSurfaces()
    {
        for (var i = 0; i < _road.Length; i++)
        {
            // Chunks are numbered along x first, the same order as ChunkIndexAt and MakeChunks
            // use; the arrays only match up while all of them keep it.
            var (cx, cz) = (i % _chunksX, i / _chunksX);
            // The last chunk on either axis may be partial, so its size is cut to what the grid
            // has left: with 10 columns and 8 cells to a chunk, the second chunk is 2 cells wide.
            var area = new GridRect(
                cx * ChunkPieces,
                cz * ChunkPieces,
                Math.Min(ChunkPieces, _grid.Width - (cx * ChunkPieces)),
                Math.Min(ChunkPieces, _grid.Depth - (cz * ChunkPieces)));

            foreach (var rect in GridRect.Cover(area, (x, z) => _grid[x, z] == SurfaceKind.Carriageway))
            {
                var (minX, minZ, maxX, maxZ) = Bounds(rect);
                _road[i].Flat(minX, minZ, maxX, maxZ, 0f, CityPalette.Asphalt);
            }

            // Each kind is covered on its own because a slab has a single top colour.
            foreach (var (kind, colour) in (ReadOnlySpan<(SurfaceKind, Color)>)[(SurfaceKind.Pavement, CityPalette.Pavement), (SurfaceKind.Plot, CityPalette.PlotGround), (SurfaceKind.Grass, CityPalette.Lawn)])
            {
                foreach (var rect in GridRect.Cover(area, (x, z) => _grid[x, z] == kind))
                {
                    RaisedSlab(_blocks[i], rect, colour);
                }
            }

            // Colliders don't care about colour, so pavement, plot and lawn are covered together
            // and need fewer boxes than the slabs drawn above. Each box reaches from 1 m below the
            // road up to the pavement's top.
            foreach (var rect in GridRect.Cover(area, (x, z) => SurfaceGrid.IsRaised(_grid[x, z])))
            {
                var (minX, minZ, maxX, maxZ) = Bounds(rect);
                _blockColliders[i].Add(ColliderBox(minX, -ColliderDepth, minZ, maxX, PavementHeight, maxZ));
            }

            // The road's colliders cover whole road cells: the pavement boxes stand on top of them.
            var cells = new GridRect(cx * ChunkCells, cz * ChunkCells, Math.Min(ChunkCells, _map.Columns - (cx * ChunkCells)), Math.Min(ChunkCells, _map.Rows - (cz * ChunkCells)));
            // Map rows run against z, hence the flip: with 10 rows, z 0 reads row 9.
            foreach (var rect in GridRect.Cover(cells, (x, z) => _map[x, _map.Rows - 1 - z].IsRoad))
            {
                var size = CityMap.CellSize;
                _roadColliders[i].Add(ColliderBox(rect.X * size, -ColliderDepth, rect.Z * size, (rect.X + rect.Width) * size, 0f, (rect.Z + rect.Depth) * size));
            }
        }
    }

    /// <summary>
    /// Turns grid squares into metres. The far edges are the edges at X + Width and Z + Depth, one
    /// past the last square, so neighbouring rectangles share an edge without a gap.
    /// </summary>
    private static (float MinX, float MinZ, float MaxX, float MaxZ) Bounds(GridRect rect) =>
        (SurfaceGrid.XEdge(rect.X), SurfaceGrid.ZEdge(rect.Z), SurfaceGrid.XEdge(rect.X + rect.Width), SurfaceGrid.ZEdge(rect.Z + rect.Depth));

    /// <summary>A raised slab with kerb-coloured sides; the sides that face another slab are hidden inside it.</summary>
    private void RaisedSlab(MeshBatch batch, GridRect rect, Color top)
    {
        var (minX, minZ, maxX, maxZ) = Bounds(rect);
        batch.Flat(minX, minZ, maxX, maxZ, PavementHeight, top);
        var h = PavementHeight;
        // Each side is tested with a strip one square deep just outside the slab. A single asphalt
        // square in it is enough to draw the whole side.
        if (SideMeetsRoad(rect.X, rect.Z - 1, rect.Width, 1))
        {
            // Opposite sides list their corners in the same pattern, so only the normal passed
            // here says which way the face looks.
            batch.Quad(new(minX, 0f, minZ), new(minX, h, minZ), new(maxX, h, minZ), new(maxX, 0f, minZ), -Vector3.UnitZ, CityPalette.Kerb);
        }

        if (SideMeetsRoad(rect.X, rect.Z + rect.Depth, rect.Width, 1))
        {
            batch.Quad(new(minX, 0f, maxZ), new(minX, h, maxZ), new(maxX, h, maxZ), new(maxX, 0f, maxZ), Vector3.UnitZ, CityPalette.Kerb);
        }

        if (SideMeetsRoad(rect.X - 1, rect.Z, 1, rect.Depth))
        {
            batch.Quad(new(minX, 0f, minZ), new(minX, h, minZ), new(minX, h, maxZ), new(minX, 0f, maxZ), -Vector3.UnitX, CityPalette.Kerb);
        }

        if (SideMeetsRoad(rect.X + rect.Width, rect.Z, 1, rect.Depth))
        {
            batch.Quad(new(maxX, 0f, minZ), new(maxX, h, minZ), new(maxX, h, maxZ), new(maxX, 0f, maxZ), Vector3.UnitX, CityPalette.Kerb);
        }

        // A pale kerbstone line along the edge the driver sees.
        if (top == CityPalette.Pavement)
        {
            // The surface kind is recognised by its colour alone: a plot or lawn given the
            // pavement's colour would get kerbstones too.
            const float Stone = 0.3f;
            // Raises the stone 4 mm above the slab's top, as two faces at the same height would
            // flicker.
            const float Lift = 0.004f;
            if (SideMeetsRoad(rect.X, rect.Z - 1, rect.Width, 1))
            {
                batch.Flat(minX, minZ, maxX, minZ + Stone, h + Lift, CityPalette.Kerb);
            }

            if (SideMeetsRoad(rect.X, rect.Z + rect.Depth, rect.Width, 1))
            {
                batch.Flat(minX, maxZ - Stone, maxX, maxZ, h + Lift, CityPalette.Kerb);
            }

            if (SideMeetsRoad(rect.X - 1, rect.Z, 1, rect.Depth))
            {
                batch.Flat(minX, minZ, minX + Stone, maxZ, h + Lift, CityPalette.Kerb);
            }

            if (SideMeetsRoad(rect.X + rect.Width, rect.Z, 1, rect.Depth))
            {
                batch.Flat(maxX - Stone, minZ, maxX, maxZ, h + Lift, CityPalette.Kerb);
            }
        }
    }

    /// <summary>Whether any square of the strip is asphalt (or off the grid's raised ground), so the slab's side there is seen.</summary>
    private bool SideMeetsRoad(int x, int z, int width, int depth)
    {
        for (var dz = 0; dz < depth; dz++)
        {
            for (var dx = 0; dx < width; dx++)
            {
                var px = x + dx;
                var pz = z + dz;
                // The range tests must come before the grid is read. Squares outside the grid
                // count as no road, so a slab at the grid's rim gets no kerb there.
                if (px >= 0 && pz >= 0 && px < _grid.Width && pz < _grid.Depth && _grid[px, pz] == SurfaceKind.Carriageway)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Centre dashes, edge lines, and zebra crossings with stop lines at the junctions that have signals.</summary>
    private void BuildMarkings()
    {
        for (var row = 0; row < _map.Rows; row++)
        {
            for (var column = 0; column < _map.Columns; column++)
            {
                var cell = _map[column, row];
                // Junction cells get no paint of their own; their zebras and stop lines lie in the
                // road cells next to them.
                if (cell.Kind != CityCellKind.Road)
                {
                    continue;
                }

                var batch = _road[ChunkIndexOf(column, row)];
                var centre = _map.CellCentre(column, row);
                var along = cell.Axis == RoadAxis.EastWest ? Vector3.UnitX : Vector3.UnitZ;
                var across = cell.Axis == RoadAxis.EastWest ? Vector3.UnitZ : Vector3.UnitX;
                // "Ahead" must be the neighbour in the direction of along. For a north-south road
                // that is +z, which is one row less, not one more.
                var (backColumn, backRow) = cell.Axis == RoadAxis.EastWest ? (column - 1, row) : (column, row + 1);
                var (aheadColumn, aheadRow) = cell.Axis == RoadAxis.EastWest ? (column + 1, row) : (column, row - 1);
                var signalBehind = _map[backColumn, backRow] is { Kind: CityCellKind.Junction, HasSignals: true };
                var signalAhead = _map[aheadColumn, aheadRow] is { Kind: CityCellKind.Junction, HasSignals: true };
                var half = CityMap.CellSize / 2f;

                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Mark(batch, centre, along, across, -half, half, (side * EdgeLineOffset) - (EdgeLineWidth / 2f), (side * EdgeLineOffset) + (EdgeLineWidth / 2f), CityPalette.Marking);
                }

                // Dashes every 8 m; towards a crossing the centre line runs solid.
                var w = CentreLineWidth / 2f;
                // The two halves of the cell are decided separately, so a cell between two
                // signalled junctions gets a solid line in both. The solid part stops 4.1 m from
                // the cell's end, half a metre short of the zebra.
                if (signalBehind)
                {
                    Mark(batch, centre, along, across, -half + ZebraStart + ZebraLength + 0.5f, 0f, -w, w, CityPalette.CentreLine);
                }
                else
                {
                    // Dashes are 3 m long and start at -6.5 and 1.5, 8 m apart. The rhythm carries
                    // on evenly into the next cell only if a cell is 16 m long.
                    Mark(batch, centre, along, across, -6.5f, -3.5f, -w, w, CityPalette.CentreLine);
                }

                if (signalAhead)
                {
                    Mark(batch, centre, along, across, 0f, half - ZebraStart - ZebraLength - 0.5f, -w, w, CityPalette.CentreLine);
                }
                else
                {
                    Mark(batch, centre, along, across, 1.5f, 4.5f, -w, w, CityPalette.CentreLine);
                }

                if (signalBehind)
                {
                    Crossing(batch, centre, along, across, -1f);
                }

                if (signalAhead)
                {
                    Crossing(batch, centre, along, across, 1f);
                }
            }
        }
    }

    /// <summary>The zebra next to the junction at the <paramref name="end"/> side (−1 behind, +1 ahead along the road) and the stop line of the lane that drives into it.</summary>
    private static void Crossing(MeshBatch batch, Vector3 centre, Vector3 along, Vector3 across, float end)
    {
        var half = CityMap.CellSize / 2f;
        // With end at -1 these run from -half + 0.6 to -half + 3.6, but with +1 near is the larger
        // number, so Mark is given them through Min and Max.
        var near = end * (half - ZebraStart);
        var far = end * (half - ZebraStart - ZebraLength);
        // Nine bars, each half a metre wide with half a metre between; the outermost end at 4.25
        // m, inside the edge lines.
        for (var i = -4; i <= 4; i++)
        {
            Mark(batch, centre, along, across, MathF.Min(near, far), MathF.Max(near, far), i - 0.25f, i + 0.25f, CityPalette.Marking);
        }

        // Traffic into this junction drives along end·along; its lane lies on its right.
        var right = CityMap.RightOf(along * end);
        // Across is a fixed axis while the driver's right changes with the end, so the sign picks
        // the half of the road. The stop line then runs from 0.2 m off the centre to LaneWidth -
        // 0.5, mirrored to negative values when the sign is -1.
        var lateral = MathF.Sign(Vector3.Dot(right, across));
        var lineNear = end * (half - StopLineStart);
        var lineFar = end * (half - StopLineStart - StopLineWidth);
        var laneEdge = lateral * (CityMap.LaneWidth - 0.5f);
        Mark(batch, centre, along, across, MathF.Min(lineNear, lineFar), MathF.Max(lineNear, lineFar), MathF.Min(lateral * 0.2f, laneEdge), MathF.Max(lateral * 0.2f, laneEdge), CityPalette.Marking);
    }

    /// <summary>A painted rectangle on the asphalt, in a road cell's own frame: metres along and across the road from its centre.</summary>
    private static void Mark(MeshBatch batch, Vector3 centre, Vector3 along, Vector3 across, float from, float to, float left, float right, Color colour)
    {
        // Keeps the paint 2 cm above the asphalt so the two don't flicker.
        var lift = new Vector3(0f, MarkingLift, 0f);
        var a = centre + lift + (along * from) + (across * left);
        var b = centre + lift + (along * to) + (across * left);
        var c = centre + lift + (along * to) + (across * right);
        var d = centre + lift + (along * from) + (across * right);
        // The corners wind opposite ways for the two road axes, because along and across swap; the
        // upward normal is what marks the visible face.
        batch.Quad(a, b, c, d, Vector3.UnitY, colour);
    }
}
