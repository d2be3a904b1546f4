using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.City;

public sealed partial class CityBuilder
{
    private const float LampOffset = 5.75f;

    /// <summary>The boundary wall is merged in stretches about this long, metres.</summary>
    private const float WallSegment = 64f;
    private const float StreetTreeOffset = 7f;
    private const float PathWidth = 2.4f;

    private void Park(int chunk, int column, int row, float x0, float z0)
    {
        var size = CityMap.CellSize;
        var mid = size / 2f;
        var lift = PavementHeight + 0.012f;
        var blocks = _buildingPieces[PieceIndexOf(column, row)];

        // Paths along the cell's middle lines join up into a grid across the whole park.
        blocks.Flat(x0 + mid - (PathWidth / 2f), z0, x0 + mid + (PathWidth / 2f), z0 + size, lift, CityPalette.Path);
        blocks.Flat(x0, z0 + mid - (PathWidth / 2f), x0 + mid - (PathWidth / 2f), z0 + mid + (PathWidth / 2f), lift, CityPalette.Path);
        blocks.Flat(x0 + mid + (PathWidth / 2f), z0 + mid - (PathWidth / 2f), x0 + size, z0 + mid + (PathWidth / 2f), lift, CityPalette.Path);

        var centre = new Vector3(x0 + mid, PavementHeight, z0 + mid);
        if (Noise(column, row, 40) < 0.22f)
        {
            // A fountain where the paths cross.
            blocks.Cylinder(centre, centre + new Vector3(0f, 0.55f, 0f), 2.3f, 12, new Color(0.72f, 0.7f, 0.66f));
            blocks.Cylinder(centre + new Vector3(0f, 0.55f, 0f), centre + new Vector3(0f, 0.58f, 0f), 2.0f, 12, CityPalette.Water);
            blocks.Cylinder(centre, centre + new Vector3(0f, 1.6f, 0f), 0.35f, 6, new Color(0.72f, 0.7f, 0.66f), capped: false);
        }

        // A tree in most quarters of the cell, jittered so the rows do not line up.
        for (var quarter = 0; quarter < 4; quarter++)
        {
            if (Noise(column, row, 41 + quarter) > 0.75f)
            {
                continue;
            }

            var qx = quarter % 2 == 0 ? 0.25f : 0.75f;
            var qz = quarter < 2 ? 0.25f : 0.75f;
            var x = x0 + (size * qx) + CellNoise.Range(_seed, column, row, 45 + quarter, -1.4f, 1.4f);
            var z = z0 + (size * qz) + CellNoise.Range(_seed, column, row, 49 + quarter, -1.4f, 1.4f);
            Tree(_props[PieceIndexAt(x, z)], new Vector3(x, PavementHeight, z), column * 7 + quarter, row * 3 + quarter, 1.1f);
        }
    }

    /// <summary>Lamp posts and trees along the pavements of every road.</summary>
    private void BuildStreetFurniture()
    {
        for (var row = 0; row < _map.Rows; row++)
        {
            for (var column = 0; column < _map.Columns; column++)
            {
                var cell = _map[column, row];
                if (cell.Kind != CityCellKind.Road)
                {
                    continue;
                }

                var props = _props[PieceIndexOf(column, row)];
                var centre = _map.CellCentre(column, row);
                var along = cell.Axis == RoadAxis.EastWest ? Vector3.UnitX : Vector3.UnitZ;
                var across = cell.Axis == RoadAxis.EastWest ? Vector3.UnitZ : Vector3.UnitX;

                // Lamps alternate sides from cell to cell, so each pavement is lit every 32 m.
                var lampSide = (column + row) % 2 == 0 ? 1f : -1f;
                var chunk = ChunkIndexOf(column, row);
                var lampFoot = centre + (across * lampSide * LampOffset);
                if (!InStartView(lampFoot))
                {
                    _lampSpots[chunk].Add(Lamp(props, _litWindows[WindowPieceIndexOf(column, row)], lampFoot, -across * lampSide));
                }

                if (NextToSignals(column, row, cell.Axis))
                {
                    continue;
                }

                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    for (var slot = 0; slot < 2; slot++)
                    {
                        var salt = 60 + (slot * 2) + (side > 0f ? 1 : 0);
                        if (Noise(column, row, salt) > 0.35f)
                        {
                            continue;
                        }

                        var offset = (slot == 0 ? -4.5f : 4.5f) + CellNoise.Range(_seed, column, row, salt + 10, -0.8f, 0.8f);
                        var at = centre + (across * side * StreetTreeOffset) + (along * offset) + new Vector3(0f, PavementHeight, 0f);
                        Tree(props, at, (column * 4) + slot, (row * 4) + (side > 0f ? 1 : 0), 0.9f);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether a post here would stand in the chase camera's first picture at one of the start places:
    /// from the camera's spot behind the car to a little over a cell ahead of it, beside the road.
    /// </summary>
    private bool InStartView(Vector3 foot)
    {
        foreach (var start in _clearViews)
        {
            var offset = foot - start.Position;
            var ahead = Vector3.Dot(offset, start.Forward);
            var aside = MathF.Abs(Vector3.Dot(offset, new Vector3(start.Forward.Z, 0f, -start.Forward.X)));
            if (ahead > -10f && ahead < 22f && aside < 9f)
            {
                return true;
            }
        }

        return false;
    }

    private bool NextToSignals(int column, int row, RoadAxis axis)
    {
        var (c1, r1, c2, r2) = axis == RoadAxis.EastWest ? (column - 1, row, column + 1, row) : (column, row - 1, column, row + 1);
        return _map[c1, r1].HasSignals || _map[c2, r2].HasSignals;
    }

    /// <summary>
    /// A post with an arm reaching over the road towards <paramref name="towardsRoad"/>; its lamp's
    /// glass goes with the lit windows (<paramref name="heads"/>), which glow after dark. Returns where the lamp is.
    /// </summary>
    private static Vector3 Lamp(MeshBatch batch, MeshBatch heads, Vector3 foot, Vector3 towardsRoad)
    {
        const float Height = 6.5f;
        var baseY = new Vector3(0f, PavementHeight, 0f);
        batch.Cylinder(foot + baseY, foot + baseY + new Vector3(0f, Height, 0f), 0.09f, 6, CityPalette.Metal, capped: false);
        var armEnd = foot + (towardsRoad * 1.6f) + new Vector3(0f, Height + PavementHeight, 0f);
        var armStart = foot + new Vector3(0f, Height + PavementHeight, 0f);
        batch.Box(Vector3.Min(armStart, armEnd) - new Vector3(0.05f), Vector3.Max(armStart, armEnd) + new Vector3(0.05f), CityPalette.Metal, skipBottom: false);
        var head = armEnd + (towardsRoad * 0.1f);
        batch.BoxAt(head + new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.1f, 0.6f), CityPalette.Metal);
        heads.BoxAt(head - new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.1f, 0.5f), CityPalette.LampGlass);
        return head;
    }

    /// <summary>A trunk and a faceted crown, sized and tinted by the noise of (<paramref name="x"/>, <paramref name="z"/>).</summary>
    private void Tree(MeshBatch batch, Vector3 foot, int x, int z, float scale)
    {
        var size = scale * (0.8f + (CellNoise.Value(_seed, x, z, 70) * 0.5f));
        var trunkHeight = 2.2f * size;
        batch.Cylinder(foot, foot + new Vector3(0f, trunkHeight, 0f), 0.16f * size, 5, CityPalette.Trunk, capped: false);
        var leaves = Pick(CityPalette.Leaves, CellNoise.Value(_seed, x, z, 71));
        var radius = 1.7f * size;
        batch.Ball(foot + new Vector3(0f, trunkHeight + (radius * 0.7f), 0f), radius, radius * 2.1f, leaves);
        if (scale >= 1f && CellNoise.Value(_seed, x, z, 72) < 0.6f)
        {
            batch.Ball(foot + new Vector3(0.4f * size, trunkHeight + (radius * 1.45f), -0.2f * size), radius * 0.65f, radius * 1.2f, Shade(leaves, 1.15f));
        }
    }

    /// <summary>Which wall (west, east, south, north, as <see cref="BuildBoundary"/> lays them) is nearest to a point of the ring.</summary>
    private int NearestSide(Vector3 point)
    {
        Span<float> gaps = [point.X, _map.Width - point.X, point.Z, _map.Depth - point.Z];
        var nearest = 0;
        for (var i = 1; i < gaps.Length; i++)
        {
            if (gaps[i] < gaps[nearest])
            {
                nearest = i;
            }
        }

        return nearest;
    }

    /// <summary>
    /// The wall round the city on the inner edge of the boundary ring, with trees beyond it, in
    /// lengths of <see cref="WallSegment"/> so a view leaves out the stretches beside and behind it.
    /// </summary>
    private void BuildBoundary()
    {
        var cell = CityMap.CellSize;
        var inner = new Vector2(cell, cell);
        var outer = new Vector2(_map.Width - cell, _map.Depth - cell);
        const float Thick = 0.6f;
        const float CapOverhang = 0.08f;
        ReadOnlySpan<string> names = ["west", "east", "south", "north"];

        // West, east, south and north walls, each the length of the inner edge.
        Span<(Vector3 Min, Vector3 Max)> walls =
        [
            (new(inner.X - Thick, 0f, inner.Y - Thick), new(inner.X, WallHeight, outer.Y + Thick)),
            (new(outer.X, 0f, inner.Y - Thick), new(outer.X + Thick, WallHeight, outer.Y + Thick)),
            (new(inner.X, 0f, inner.Y - Thick), new(outer.X, WallHeight, inner.Y)),
            (new(inner.X, 0f, outer.Y), new(outer.X, WallHeight, outer.Y + Thick)),
        ];
        _boundary = new MeshBatch[walls.Length][];
        Span<float> stretch = stackalloc float[walls.Length];
        for (var side = 0; side < walls.Length; side++)
        {
            var (min, max) = walls[side];
            var alongX = max.X - min.X > max.Z - min.Z;
            var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var length = alongX ? max.X - min.X : max.Z - min.Z;
            var count = Math.Max(1, (int)MathF.Ceiling(length / WallSegment));
            stretch[side] = length / count;
            var batches = _boundary[side] = new MeshBatch[count];
            for (var k = 0; k < count; k++)
            {
                batches[k] = new MeshBatch($"Boundary {names[side]} {k + 1}", keepsUvs: false);

                // A stretch's ends that meet the next stretch are inside the wall.
                var ends = (k > 0 ? (alongX ? BoxFaces.MinX : BoxFaces.MinZ) : BoxFaces.None)
                    | (k < count - 1 ? (alongX ? BoxFaces.MaxX : BoxFaces.MaxZ) : BoxFaces.None);
                var from = min + (axis * (stretch[side] * k));
                var to = max - (axis * (length - (stretch[side] * (k + 1))));
                batches[k].Box(from, to, CityPalette.Wall, BoxFaces.Bottom | BoxFaces.Top | ends);
                var overhang = new Vector3(CapOverhang, 0f, CapOverhang) - (axis * CapOverhang);
                var capFrom = from - overhang - (k == 0 ? axis * CapOverhang : Vector3.Zero);
                var capTo = to + overhang + (k == count - 1 ? axis * CapOverhang : Vector3.Zero);
                batches[k].Box(new Vector3(capFrom.X, WallHeight, capFrom.Z), new Vector3(capTo.X, WallHeight + 0.2f, capTo.Z), CityPalette.WallCap, BoxFaces.Bottom | ends);
            }

            // Piers every 8 m break up the long walls.
            for (var d = 4f; d < length; d += 8f)
            {
                var p = alongX ? new Vector3(min.X + d, 0f, (min.Z + max.Z) / 2f) : new Vector3((min.X + max.X) / 2f, 0f, min.Z + d);
                batches[Math.Min(count - 1, (int)(d / stretch[side]))].Box(p - new Vector3(0.45f, 0f, 0.45f), p + new Vector3(0.45f, WallHeight + 0.3f, 0.45f), CityPalette.WallCap, BoxFaces.Bottom);
            }
        }

        // A belt of trees in the ring, seen over the wall.
        for (var row = 0; row < _map.Rows; row++)
        {
            for (var column = 0; column < _map.Columns; column++)
            {
                if (_map[column, row].Kind != CityCellKind.Boundary || Noise(column, row, 80) > 0.8f)
                {
                    continue;
                }

                var c = _map.CellCentre(column, row);
                var jitter = new Vector3(CellNoise.Range(_seed, column, row, 81, -3f, 3f), 0f, CellNoise.Range(_seed, column, row, 82, -3f, 3f));
                var side = NearestSide(c);
                var (min, max) = walls[side];
                var along = max.X - min.X > max.Z - min.Z ? c.X - min.X : c.Z - min.Z;
                var batches = _boundary[side];
                Tree(batches[Math.Clamp((int)(along / stretch[side]), 0, batches.Length - 1)], c + jitter, column * 5, row * 5, 1.6f);
            }
        }
    }
}
