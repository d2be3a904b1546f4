using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;

namespace Crosstown.Game.SceneBuilding.City;

public sealed partial class CityBuilder
{
    private enum WindowPattern
    {
        Single,
        Pairs,
        Tall,
    }

    private const float FloorHeight = 3.2f;
    private const float WindowLift = 0.06f;

    private static Color Shade(Color colour, float factor) => new(colour.R * factor, colour.G * factor, colour.B * factor, colour.A);

    private static T Pick<T>(T[] items, float noise) => items[Math.Min(items.Length - 1, (int)(noise * items.Length))];

    /// <summary>Buildings on building and tower plots, parks with paths, trees and fountains.</summary>
    private void BuildPlots()
    {
        for (var row = 0; row < _map.Rows; row++)
        {
            for (var column = 0; column < _map.Columns; column++)
            {
                var kind = _map[column, row].Kind;
                var chunk = ChunkIndexOf(column, row);
                var x0 = column * CityMap.CellSize;
                var z0 = (_map.Rows - row - 1) * CityMap.CellSize;
                switch (kind)
                {
                    case CityCellKind.BuildingPlot:
                        BuildingPlot(chunk, column, row, x0, z0);
                        break;
                    case CityCellKind.TowerPlot:
                        TowerPlot(chunk, column, row, x0, z0);
                        break;
                    case CityCellKind.Park:
                        Park(chunk, column, row, x0, z0);
                        break;
                    default:
                        break;
                }
            }
        }
    }

    private void BuildingPlot(int chunk, int column, int row, float x0, float z0)
    {
        var size = CityMap.CellSize;
        var margin = Noise(column, row, 1) * 1.2f;
        var min = new Vector2(x0 + 0.8f + margin, z0 + 0.8f + (Noise(column, row, 2) * 1.2f));
        var max = new Vector2(x0 + size - 0.8f - (Noise(column, row, 3) * 1.2f), z0 + size - 0.8f - (Noise(column, row, 4) * 1.2f));

        // Some plots hold two narrow houses side by side instead of one block.
        if (Noise(column, row, 5) < 0.35f)
        {
            const float Gap = 1.4f;
            if (Noise(column, row, 6) < 0.5f)
            {
                var split = MathF.Round(min.X + ((max.X - min.X) * CellNoise.Range(_seed, column, row, 7, 0.4f, 0.6f)), 1);
                Building(chunk, column, row, min, new(split - (Gap / 2f), max.Y), false, 10);
                Building(chunk, column, row, new(split + (Gap / 2f), min.Y), max, false, 20);
            }
            else
            {
                var split = MathF.Round(min.Y + ((max.Y - min.Y) * CellNoise.Range(_seed, column, row, 7, 0.4f, 0.6f)), 1);
                Building(chunk, column, row, min, new(max.X, split - (Gap / 2f)), false, 10);
                Building(chunk, column, row, new(min.X, split + (Gap / 2f)), max, false, 20);
            }
        }
        else
        {
            Building(chunk, column, row, min, max, false, 10);
        }
    }

    private void TowerPlot(int chunk, int column, int row, float x0, float z0)
    {
        var size = CityMap.CellSize;
        var inset = 0.8f + (Noise(column, row, 1) * 1.4f);
        Building(chunk, column, row, new(x0 + inset, z0 + inset), new(x0 + size - inset, z0 + size - inset), true, 10);
    }

    private void Building(int chunk, int column, int row, Vector2 min, Vector2 max, bool tower, int salt)
    {
        var piece = PieceIndexAt((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        var batch = _buildingPieces[piece];
        var n = (int i) => Noise(column, row, salt + i);
        var floors = tower ? 11 + (int)(n(0) * 12f) : 2 + (int)(MathF.Pow(n(0), 1.4f) * 6f);
        var facade = tower ? Pick(CityPalette.TowerFacades, n(1)) : Pick(CityPalette.Facades, n(1));
        var glass = Pick(CityPalette.Glass, n(2));
        var ribbons = tower && n(3) < 0.5f;
        var groundFloor = tower ? 4.4f : 3.6f;
        var baseY = PavementHeight;

        var top = Storeys(batch, column, row, salt, min, max, baseY, groundFloor, floors, facade, glass, ribbons, !tower);
        var roofMin = min;
        var roofMax = max;

        // Tall towers step back: a narrower shaft rises from the podium.
        if (tower && floors >= 14 && n(4) < 0.55f)
        {
            var step = 1.6f + (n(5) * 1.2f);
            roofMin = min + new Vector2(step);
            roofMax = max - new Vector2(step);
            Parapet(batch, min, max, top, Shade(facade, 0.8f));
            top = Storeys(batch, column, row, salt + 50, roofMin, roofMax, top + 0.5f, FloorHeight, 4 + (int)(n(6) * 8f), facade, glass, ribbons, false);
        }

        _buildings.Add(new CityBuilding(column, row, new Vector3(min.X, baseY, min.Y), new Vector3(max.X, top, max.Y)));
        _shadowProxies[chunk].Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, top + 0.5f, max.Y), Color.White);
        _blockColliders[chunk].Add(ColliderBox(min.X, baseY - 0.2f, min.Y, max.X, top + 0.5f, max.Y));

        if (!tower && floors <= 3 && n(7) < 0.6f)
        {
            var ridge = MathF.Min(max.X - min.X, max.Y - min.Y) * 0.32f;
            batch.Gable(new Vector3(roofMin.X - 0.3f, top, roofMin.Y - 0.3f), new Vector3(roofMax.X + 0.3f, top + ridge, roofMax.Y + 0.3f), max.X - min.X >= max.Y - min.Y, Pick(CityPalette.RoofTiles, n(8)), facade);
            batch.Box(new Vector3(roofMin.X - 0.3f, top - 0.2f, roofMin.Y - 0.3f), new Vector3(roofMax.X + 0.3f, top, roofMax.Y + 0.3f), Shade(facade, 0.7f), BoxFaces.Bottom | BoxFaces.Top);

            // A chimney stack through the tiles on most houses.
            if (n(14) < 0.7f)
            {
                var cx = roofMin.X + ((roofMax.X - roofMin.X) * (0.25f + (n(15) * 0.5f)));
                var cz = roofMin.Y + ((roofMax.Y - roofMin.Y) * (0.25f + (n(16) * 0.5f)));
                batch.Box(new Vector3(cx - 0.35f, top, cz - 0.35f), new Vector3(cx + 0.35f, top + ridge + 0.9f, cz + 0.35f), Shade(facade, 0.75f), BoxFaces.Bottom | BoxFaces.Top);
                batch.Box(new Vector3(cx - 0.42f, top + ridge + 0.9f, cz - 0.42f), new Vector3(cx + 0.42f, top + ridge + 1.05f, cz + 0.42f), Shade(facade, 0.6f));
            }

            return;
        }

        Parapet(batch, roofMin, roofMax, top, Pick(CityPalette.FlatRoofs, n(13)));
        var width = roofMax.X - roofMin.X;
        var depth = roofMax.Y - roofMin.Y;

        // Rooftop plant: a lift housing on every flat roof, a tank or a mast on some. Small things,
        // merged with the street's props, which a camera stops drawing far off.
        var plant = _props[piece];
        var unitX = roofMin.X + (width * (0.2f + (n(9) * 0.4f)));
        var unitZ = roofMin.Y + (depth * (0.2f + (n(10) * 0.4f)));
        var unitHeight = tower ? 3f : 1.6f;
        plant.Box(new Vector3(unitX, top + 0.5f, unitZ), new Vector3(unitX + (width * 0.3f), top + 0.5f + unitHeight, unitZ + (depth * 0.3f)), CityPalette.RoofUnit);
        if (n(11) < 0.4f)
        {
            var tankX = roofMin.X + (width * 0.78f);
            var tankZ = roofMin.Y + (depth * 0.75f);
            plant.Cylinder(new Vector3(tankX, top + 0.5f, tankZ), new Vector3(tankX, top + 2.4f, tankZ), 0.9f, 8, Shade(CityPalette.RoofUnit, 0.8f));
        }

        // Air-conditioning boxes in a row along one side of the roof, on most buildings.
        if (n(17) < 0.75f)
        {
            var count = 2 + (int)(n(18) * 4f);
            var alongX = width >= depth;
            for (var i = 0; i < count; i++)
            {
                var t = (i + 0.5f) / count;
                var ax = alongX ? roofMin.X + (width * (0.1f + (0.8f * t))) : roofMax.X - 1.2f;
                var az = alongX ? roofMax.Y - 1.2f : roofMin.Y + (depth * (0.1f + (0.8f * t)));
                plant.Box(new Vector3(ax - 0.45f, top + 0.5f, az - 0.35f), new Vector3(ax + 0.45f, top + 1.3f, az + 0.35f), Shade(CityPalette.RoofUnit, 1.1f), BoxFaces.Bottom);
            }
        }

        // Now and then a billboard on its frame over a low roof, facing the street.
        if (!tower && n(19) < 0.18f && width > 8f)
        {
            var bx = (roofMin.X + roofMax.X) / 2f;
            var bz = roofMin.Y + (depth * 0.3f);
            plant.Box(new Vector3(bx - 0.1f, top + 0.5f, bz - 0.1f), new Vector3(bx + 0.1f, top + 3.5f, bz + 0.1f), CityPalette.Metal);
            plant.Box(new Vector3(bx - 3.2f, top + 2.6f, bz - 0.12f), new Vector3(bx + 3.2f, top + 5.2f, bz + 0.12f), Pick(CityPalette.Awnings, n(20)));
        }

        if (tower && n(12) < 0.35f)
        {
            var mastX = (roofMin.X + roofMax.X) / 2f;
            var mastZ = (roofMin.Y + roofMax.Y) / 2f;
            plant.Cylinder(new Vector3(mastX, top + 0.5f, mastZ), new Vector3(mastX, top + 9f, mastZ), 0.12f, 5, CityPalette.Metal);
        }
    }

    /// <summary>
    /// A block of storeys with its windows; returns the height of its top. Shop windows and some of
    /// the others go to the chunk's lit windows, which glow after dark.
    /// </summary>
    private float Storeys(MeshBatch batch, int column, int row, int salt, Vector2 min, Vector2 max, float baseY, float groundFloor, int floors, Color facade, Color glass, bool ribbons, bool shops)
    {
        // Awnings, sign boards, balconies and cornices go with the dark panes: small things on the
        // walls that the camera stops drawing where it stops drawing the windows.
        var windowPiece = WindowPieceIndexAt((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        var dark = _windows[windowPiece];
        var lit = _litWindows[windowPiece];

        // Each building its own rhythm of windows: single, in pairs with balconies, or tall and narrow.
        var patternNoise = Noise(column, row, salt + 90);
        var pattern = shops
            ? patternNoise < 0.4f ? WindowPattern.Single : patternNoise < 0.7f ? WindowPattern.Pairs : WindowPattern.Tall
            : patternNoise < 0.65f ? WindowPattern.Single : WindowPattern.Tall;
        var top = baseY + groundFloor + ((floors - 1) * FloorHeight);

        // Its top is always under a roof: a parapet, a gable's eaves or the podium's parapet.
        batch.Box(new Vector3(min.X, baseY, min.Y), new Vector3(max.X, top, max.Y), facade, skipTop: true);

        // A darker plinth grounds the block; a cornice over the shops sets the storeys above apart.
        batch.Box(new Vector3(min.X - 0.05f, baseY, min.Y - 0.05f), new Vector3(max.X + 0.05f, baseY + 0.5f, max.Y + 0.05f), Shade(facade, 0.65f));
        if (shops && floors > 1)
        {
            var ledge = baseY + groundFloor;
            dark.Box(new Vector3(min.X - 0.12f, ledge - 0.12f, min.Y - 0.12f), new Vector3(max.X + 0.12f, ledge + 0.12f, max.Y + 0.12f), Shade(facade, 0.82f));
        }

        Span<(Vector3 Origin, Vector3 Along, Vector3 Out, float Length)> faces =
        [
            (new Vector3(min.X, 0f, min.Y), Vector3.UnitX, -Vector3.UnitZ, max.X - min.X),
            (new Vector3(max.X, 0f, max.Y), -Vector3.UnitX, Vector3.UnitZ, max.X - min.X),
            (new Vector3(min.X, 0f, max.Y), -Vector3.UnitZ, -Vector3.UnitX, max.Y - min.Y),
            (new Vector3(max.X, 0f, min.Y), Vector3.UnitZ, Vector3.UnitX, max.Y - min.Y),
        ];

        for (var f = 0; f < faces.Length; f++)
        {
            var (origin, along, outward, length) = faces[f];

            // Behind a neighbouring building the lower floors are out of sight: their windows would only cost vertices.
            var hiddenBelow = FacesPlot(column, row, outward) ? 3 : 0;
            var columns = Math.Max(1, (int)((length - 1f) / 3.1f));
            var pitch = length / columns;
            var windowWidth = ribbons ? length - 1.2f : MathF.Min(1.7f, pitch - 1f);
            var faceOrigin = origin + (outward * WindowLift);
            for (var floor = hiddenBelow; floor < floors; floor++)
            {
                var floorBase = baseY + (floor == 0 ? 0f : groundFloor + ((floor - 1) * FloorHeight));
                if (floor == 0 && shops)
                {
                    // Shop windows under an awning on the ground floor.
                    var awning = Pick(CityPalette.Awnings, Noise(column, row, salt + 30 + f));
                    for (var c = 0; c < columns; c++)
                    {
                        var middle = (c + 0.5f) * pitch;
                        Pane(lit, faceOrigin, along, outward, middle - (pitch / 2f) + 0.35f, middle + (pitch / 2f) - 0.35f, floorBase + 0.55f, floorBase + 2.7f, CityPalette.ShopLight);
                    }

                    var a = origin + (along * 0.3f) + new Vector3(0f, floorBase + 2.85f, 0f);
                    var b = origin + (along * (length - 0.3f)) + new Vector3(0f, floorBase + 3.05f, 0f);
                    var lo = Vector3.Min(a, b + (outward * 1.1f));
                    var hi = Vector3.Max(a, b + (outward * 1.1f));
                    dark.Box(lo, hi, awning, AgainstWall(outward));

                    // A shop's name board over the awning on the faces that look onto a street.
                    if (hiddenBelow == 0 && length > 6f)
                    {
                        var signFrom = length * (0.2f + (Noise(column, row, salt + 40 + f) * 0.15f));
                        var signTo = length - (length * (0.2f + (Noise(column, row, salt + 44 + f) * 0.15f)));
                        Ledge(dark, origin, along, outward, signFrom, signTo, floorBase + 3.15f, 0.22f, Pick(CityPalette.Signs, Noise(column, row, salt + 48 + f)), 0.7f);
                    }

                    continue;
                }

                var sill = floorBase + (floor == 0 ? 1.0f : 0.85f);
                var head = sill + (ribbons ? 2.0f : 1.6f);
                if (ribbons)
                {
                    var ribbonLit = Noise(column, row, salt + (floor * 31) + (f * 131)) < 0.35f;
                    Pane(ribbonLit ? lit : dark, faceOrigin, along, outward, 0.6f, length - 0.6f, sill, head, ribbonLit ? Pick(CityPalette.WindowLight, Noise(column, row, salt + floor)) : glass);
                    continue;
                }

                for (var c = 0; c < columns; c++)
                {
                    var middle = (c + 0.5f) * pitch;
                    var tint = Noise(column, row, salt + (floor * 31) + (c * 7) + (f * 131));
                    if (pattern == WindowPattern.Pairs)
                    {
                        // Two narrow windows a bay, a balcony under every other floor's pair.
                        var half = MathF.Min(0.6f, (pitch - 1.2f) / 2f);
                        Window(lit, dark, faceOrigin, along, outward, middle - 0.15f - half, middle - 0.15f, sill, head, glass, tint);
                        Window(lit, dark, faceOrigin, along, outward, middle + 0.15f, middle + 0.15f + half, sill, head, Shade(glass, 0.95f), Noise(column, row, salt + (floor * 37) + (c * 11) + (f * 7)));
                        if (floor > 0 && floor % 2 == 0 && hiddenBelow == 0)
                        {
                            Ledge(dark, origin, along, outward, middle - half - 0.45f, middle + half + 0.45f, sill - 0.12f, 0.7f, Shade(facade, 0.85f));
                        }

                        continue;
                    }

                    if (pattern == WindowPattern.Tall)
                    {
                        // Tall narrow windows.
                        var narrow = MathF.Min(0.9f, pitch - 1.6f);
                        Window(lit, dark, faceOrigin, along, outward, middle - (narrow / 2f), middle + (narrow / 2f), sill - 0.35f, head + 0.35f, glass, tint);
                        continue;
                    }

                    Window(lit, dark, faceOrigin, along, outward, middle - (windowWidth / 2f), middle + (windowWidth / 2f), sill, head, glass, tint);
                }
            }
        }

        return top;
    }

    /// <summary>Whether the cell next to this one in direction <paramref name="outward"/> is another building plot.</summary>
    private bool FacesPlot(int column, int row, Vector3 outward)
    {
        var c = column + (int)MathF.Round(outward.X);
        var r = row - (int)MathF.Round(outward.Z);
        return c >= 0 && r >= 0 && c < _map.Columns && r < _map.Rows && _map[c, r].Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot;
    }

    /// <summary>One window: to the lit batch with its after-dark tint for some, else dark glass (now and then a paler pane).</summary>
    private static void Window(MeshBatch lit, MeshBatch dark, Vector3 faceOrigin, Vector3 along, Vector3 outward, float from, float to, float bottom, float top, Color glass, float tint)
    {
        if (tint < 0.42f)
        {
            // Lit after dark; by day its lamp-light tint reads as a curtain behind the glass.
            Pane(lit, faceOrigin, along, outward, from, to, bottom, top, Pick(CityPalette.WindowLight, tint / 0.42f));
            return;
        }

        Pane(dark, faceOrigin, along, outward, from, to, bottom, top, tint < 0.5f ? Shade(glass, 1.6f) : glass);
    }

    /// <summary>A slab standing out of a wall (a balcony, a sill, a sign board), <paramref name="reach"/> metres out, <paramref name="height"/> tall.</summary>
    private static void Ledge(MeshBatch batch, Vector3 wallOrigin, Vector3 along, Vector3 outward, float from, float to, float bottom, float reach, Color colour, float height = 0.14f)
    {
        var a = wallOrigin + (along * from) + new Vector3(0f, bottom, 0f);
        var b = wallOrigin + (along * to) + new Vector3(0f, bottom + height, 0f) + (outward * reach);
        batch.Box(Vector3.Min(a, b), Vector3.Max(a, b), colour, BoxFaces.Bottom | AgainstWall(outward));
    }

    /// <summary>The face of a box standing out of a wall that lies flat against it, for a wall facing <paramref name="outward"/>.</summary>
    private static BoxFaces AgainstWall(Vector3 outward) =>
        MathF.Abs(outward.X) > MathF.Abs(outward.Z)
            ? outward.X > 0f ? BoxFaces.MinX : BoxFaces.MaxX
            : outward.Z > 0f ? BoxFaces.MinZ : BoxFaces.MaxZ;

    private static void Pane(MeshBatch batch, Vector3 faceOrigin, Vector3 along, Vector3 outward, float from, float to, float bottom, float top, Color colour)
    {
        var a = faceOrigin + (along * from) + new Vector3(0f, bottom, 0f);
        var b = faceOrigin + (along * from) + new Vector3(0f, top, 0f);
        var c = faceOrigin + (along * to) + new Vector3(0f, top, 0f);
        var d = faceOrigin + (along * to) + new Vector3(0f, bottom, 0f);
        batch.Quad(a, b, c, d, outward, colour);
    }

    private static void Parapet(MeshBatch batch, Vector2 min, Vector2 max, float top, Color colour) =>
        batch.Box(new Vector3(min.X - 0.15f, top, min.Y - 0.15f), new Vector3(max.X + 0.15f, top + 0.5f, max.Y + 0.15f), colour);
}
