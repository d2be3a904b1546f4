namespace Crosstown.Game.SceneBuilding.City;

/// <summary>A rectangle of grid squares: columns <see cref="X"/> to <see cref="X"/> + <see cref="Width"/> − 1, likewise rows from <see cref="Z"/>.</summary>
internal readonly record struct GridRect(int X, int Z, int Width, int Depth)
{
    /// <summary>
    /// Covers the squares of <paramref name="area"/> that <paramref name="include"/> picks with few
    /// rectangles: each grows along x as far as it can, then along z while whole rows still fit.
    /// The rectangles never overlap, so their boxes make one surface without doubled faces.
    /// </summary>
    public static List<GridRect> Cover(GridRect area, Func<int, int, bool> include)
    {
        var taken = new bool[area.Width * area.Depth];
        var result = new List<GridRect>();
        for (var z = 0; z < area.Depth; z++)
        {
            for (var x = 0; x < area.Width; x++)
            {
                if (taken[(z * area.Width) + x] || !include(area.X + x, area.Z + z))
                {
                    continue;
                }

                var width = 1;
                while (x + width < area.Width && !taken[(z * area.Width) + x + width] && include(area.X + x + width, area.Z + z))
                {
                    width++;
                }

                var depth = 1;
                while (z + depth < area.Depth && RowFits(z + depth))
                {
                    depth++;
                }

                for (var dz = 0; dz < depth; dz++)
                {
                    Array.Fill(taken, true, ((z + dz) * area.Width) + x, width);
                }

                result.Add(new GridRect(area.X + x, area.Z + z, width, depth));

                bool RowFits(int row)
                {
                    for (var dx = 0; dx < width; dx++)
                    {
                        if (taken[(row * area.Width) + x + dx] || !include(area.X + x + dx, area.Z + row))
                        {
                            return false;
                        }
                    }

                    return true;
                }
            }
        }

        return result;
    }
}
