using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

/// <summary>
/// Answers the world's rays from a grid laid over the ground plane instead of the library's tree.
/// The rays of a city frame (wheels, traffic sensing) are short or run along a street, yet in the
/// tree each one walks some twenty boxes down from the root, past scenery nowhere near it. Here a
/// ray looks only at the cells it crosses, nearest first, and stops at the first cell that starts
/// beyond its best hit. Solid colliders on no body (the scenery) are binned again when one of them
/// comes, goes or moves; bodies at the first ray after any of them moved. Every candidate goes
/// through the world's ray filter and the library's exact shape test, as in the tree, so the answer
/// is the tree's: the nearest hit, and of hits at exactly the same distance the shape made first.
/// </summary>
internal sealed class RayGrid
{
    // Cells are at least this wide, metres, and a grid at most this many cells across either way.
    private const float SmallestCell = 8f;
    private const int MostCellsAcross = 256;

    // A collider over more cells than this (a ground plane) is tested by every ray instead.
    private const int MostCellsPerEntry = 1024;

    // Boxes are binned and tested a little larger than they are, metres, so that rounding at a cell
    // edge or a face never hides a shape the exact test would find.
    private const float Padding = 0.01f;

    private readonly List<Collider> _colliders;
    private readonly List<Rigidbody> _bodies;
    private readonly Func<ColliderShape, bool> _accepts;

    private bool _sceneryStale = true;
    private bool _bodiesStale = true;

    private float _minX;
    private float _minZ;
    private float _maxX;
    private float _maxZ;
    private float _cell;
    private float _inverseCell;
    private int _columns;
    private int _rows;

    // The scenery, and for cell c its entries _cellItems[_cellStart[c] .. _cellStart[c + 1]).
    private RayBox[] _sceneryBoxes = [];
    private ColliderShape[] _sceneryShapes = [];
    private int[] _scenerySeen = [];
    private int _sceneryCount;
    private int[] _cellStart = [0];
    private int[] _cellItems = [];
    private int[] _sceneryEverywhere = [];
    private int _sceneryEverywhereCount;

    // The bodies, one box around all the shapes of each, and per cell a list of links that holds
    // while the cell's binning mark is the current one, so binning again clears nothing.
    private RayBox[] _bodyBoxes = [];
    private int[] _bodyShapeStart = [0];
    private ColliderShape[] _bodyShapes = [];
    private int[] _bodySeen = [];
    private int _bodyCount;
    private int[] _cellHead = [];
    private int[] _cellBinning = [];
    private int[] _linkNext = [];
    private int[] _linkBody = [];
    private int _linkCount;
    private int _binning;
    private int[] _bodiesEverywhere = [];
    private int _bodiesEverywhereCount;

    private int _query;
    private ColliderShape? _best;
    private JVector _bestNormal;
    private float _bestLambda;

    public RayGrid(List<Collider> colliders, List<Rigidbody> bodies, Func<ColliderShape, bool> accepts)
    {
        _colliders = colliders;
        _bodies = bodies;
        _accepts = accepts;
    }

    /// <summary>How many times the scenery has been binned, for tests and benchmarks.</summary>
    public int SceneryBinnings { get; private set; }

    /// <summary>A solid collider on no body came, went or moved.</summary>
    public void SceneryChanged() => _sceneryStale = true;

    /// <summary>A body moved, turned, or changed its shapes (a step counts).</summary>
    public void BodiesMoved() => _bodiesStale = true;

    /// <summary>
    /// The nearest shape the ray meets nearer than <paramref name="maxLambda"/> (exclusive) that the
    /// filter accepts, leaving out hits at distance 0 (the ray starts inside the shape).
    /// </summary>
    /// <param name="direction">A unit vector; distances are along it.</param>
    public bool Cast(in JVector origin, in JVector direction, float maxLambda, out ColliderShape? shape, out JVector normal, out float lambda)
    {
        if (_sceneryStale)
        {
            BinScenery();
        }

        if (_bodiesStale)
        {
            BinBodies();
        }

        NextQuery();
        var ray = new RayLine(origin, direction);
        _best = null;
        _bestNormal = JVector.Zero;
        _bestLambda = maxLambda;
        for (var i = 0; i < _sceneryEverywhereCount; i++)
        {
            TestScenery(_sceneryEverywhere[i], ray);
        }

        for (var i = 0; i < _bodiesEverywhereCount; i++)
        {
            TestBody(_bodiesEverywhere[i], ray);
        }

        if (_columns > 0)
        {
            WalkCells(ray);
        }

        shape = _best;
        normal = _bestNormal;
        lambda = _best is null ? 0f : _bestLambda;
        _best = null;
        return shape is not null;
    }

    /// <summary>Cells in the order the ray crosses them (in plan), from where it enters the grid to its reach.</summary>
    private void WalkCells(in RayLine ray)
    {
        var start = 0f;
        var end = _bestLambda;
        if (!RayBox.Slab(ray.OriginX, ray.InverseX, ray.FlatX, _minX, _maxX, ref start, ref end)
            || !RayBox.Slab(ray.OriginZ, ray.InverseZ, ray.FlatZ, _minZ, _maxZ, ref start, ref end))
        {
            return;
        }

        var x = CellX(ray.OriginX + (ray.Direction.X * start));
        var z = CellZ(ray.OriginZ + (ray.Direction.Z * start));
        var stepX = ray.FlatX ? 0 : ray.Direction.X > 0f ? 1 : -1;
        var stepZ = ray.FlatZ ? 0 : ray.Direction.Z > 0f ? 1 : -1;
        var nextX = ray.FlatX ? float.PositiveInfinity : (_minX + ((x + (stepX > 0 ? 1 : 0)) * _cell) - ray.OriginX) * ray.InverseX;
        var nextZ = ray.FlatZ ? float.PositiveInfinity : (_minZ + ((z + (stepZ > 0 ? 1 : 0)) * _cell) - ray.OriginZ) * ray.InverseZ;
        var deltaX = ray.FlatX ? 0f : _cell * MathF.Abs(ray.InverseX);
        var deltaZ = ray.FlatZ ? 0f : _cell * MathF.Abs(ray.InverseZ);
        while (true)
        {
            TestCell((z * _columns) + x, ray);
            var next = MathF.Min(nextX, nextZ);
            if (next > end || next > _bestLambda)
            {
                return;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                if (x < 0 || x >= _columns)
                {
                    return;
                }
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                if (z < 0 || z >= _rows)
                {
                    return;
                }
            }
        }
    }

    private void TestCell(int cell, in RayLine ray)
    {
        for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            TestScenery(_cellItems[k], ray);
        }

        if (_cellBinning[cell] != _binning)
        {
            return;
        }

        for (var link = _cellHead[cell]; link >= 0; link = _linkNext[link])
        {
            TestBody(_linkBody[link], ray);
        }
    }

    private void TestScenery(int entry, in RayLine ray)
    {
        if (_scenerySeen[entry] == _query)
        {
            return;
        }

        _scenerySeen[entry] = _query;
        if (_sceneryBoxes[entry].Meets(ray, _bestLambda))
        {
            Offer(_sceneryShapes[entry], ray);
        }
    }

    private void TestBody(int entry, in RayLine ray)
    {
        if (_bodySeen[entry] == _query)
        {
            return;
        }

        _bodySeen[entry] = _query;
        if (!_bodyBoxes[entry].Meets(ray, _bestLambda))
        {
            return;
        }

        for (var s = _bodyShapeStart[entry]; s < _bodyShapeStart[entry + 1]; s++)
        {
            Offer(_bodyShapes[s], ray);
        }
    }

    private void Offer(ColliderShape shape, in RayLine ray)
    {
        if (!_accepts(shape) || !shape.RayCast(ray.Origin, ray.Direction, out var normal, out var lambda) || !(lambda > 0f))
        {
            return;
        }

        if (lambda < _bestLambda || (lambda == _bestLambda && _best is not null && shape.ShapeId < _best.ShapeId))
        {
            _best = shape;
            _bestNormal = normal;
            _bestLambda = lambda;
        }
    }

    private void NextQuery()
    {
        if (++_query < int.MaxValue)
        {
            return;
        }

        Array.Clear(_scenerySeen);
        Array.Clear(_bodySeen);
        _query = 1;
    }

    private void BinScenery()
    {
        _sceneryStale = false;
        _bodiesStale = true;
        SceneryBinnings++;
        _sceneryCount = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger || collider.StaticBody is not { } body || collider.Shape is not { } shape)
            {
                continue;
            }

            shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
            Grow(ref _sceneryBoxes, _sceneryCount + 1);
            Grow(ref _sceneryShapes, _sceneryCount + 1);
            _sceneryBoxes[_sceneryCount] = new RayBox(box, Padding);
            _sceneryShapes[_sceneryCount] = shape;
            _sceneryCount++;
        }

        Grow(ref _scenerySeen, _sceneryCount);
        Array.Clear(_sceneryShapes, _sceneryCount, _sceneryShapes.Length - _sceneryCount);
        LayCells();
        _sceneryEverywhereCount = 0;
        var cells = _columns * _rows;
        Grow(ref _cellStart, cells + 1);
        Array.Clear(_cellStart, 0, cells + 1);

        // Counted first, then laid out cell by cell in one array, each run in registration order.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _sceneryCount; i++)
            {
                ref readonly var box = ref _sceneryBoxes[i];
                if (cells == 0 || !CellRange(box, out var x0, out var z0, out var x1, out var z1))
                {
                    if (pass == 0)
                    {
                        Grow(ref _sceneryEverywhere, _sceneryEverywhereCount + 1);
                        _sceneryEverywhere[_sceneryEverywhereCount++] = i;
                    }

                    continue;
                }

                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = (z * _columns) + x;
                        if (pass == 0)
                        {
                            _cellStart[cell + 1]++;
                        }
                        else
                        {
                            _cellItems[_cellStart[cell]++] = i;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (var c = 0; c < cells; c++)
                {
                    _cellStart[c + 1] += _cellStart[c];
                }

                Grow(ref _cellItems, _cellStart[cells]);
            }
        }

        // The fill moved each cell's start on to where the next cell's run begins: one place back, they start their own.
        Array.Copy(_cellStart, 0, _cellStart, 1, cells);
        _cellStart[0] = 0;

        Grow(ref _cellHead, cells);
        Grow(ref _cellBinning, cells);
        Array.Clear(_cellBinning, 0, cells);
        _binning = 0;
    }

    /// <summary>The grid over the scenery's plan, cells as small as allowed.</summary>
    private void LayCells()
    {
        if (_sceneryCount == 0)
        {
            _columns = 0;
            _rows = 0;
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var i = 0; i < _sceneryCount; i++)
        {
            ref readonly var box = ref _sceneryBoxes[i];
            minX = MathF.Min(minX, box.MinX);
            minZ = MathF.Min(minZ, box.MinZ);
            maxX = MathF.Max(maxX, box.MaxX);
            maxZ = MathF.Max(maxZ, box.MaxZ);
        }

        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            _columns = 0;
            _rows = 0;
            return;
        }

        _cell = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / MostCellsAcross);
        _inverseCell = 1f / _cell;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * _inverseCell));
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) * _inverseCell));
        _minX = minX;
        _minZ = minZ;
        _maxX = minX + (_columns * _cell);
        _maxZ = minZ + (_rows * _cell);
    }

    private void BinBodies()
    {
        _bodiesStale = false;
        _binning++;
        _linkCount = 0;
        _bodyCount = 0;
        _bodiesEverywhereCount = 0;
        var shapeCount = 0;

        // Room for every body over a few cells, so that cars bunching up over cell edges grow nothing.
        Grow(ref _linkNext, 8 * _bodies.Count);
        Grow(ref _linkBody, 8 * _bodies.Count);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body is not { } jbody || jbody.Shapes.Count == 0)
            {
                continue;
            }

            var entry = _bodyCount++;
            Grow(ref _bodyBoxes, _bodyCount);
            Grow(ref _bodyShapeStart, _bodyCount + 1);
            Grow(ref _bodyShapes, shapeCount + jbody.Shapes.Count);
            _bodyShapeStart[entry] = shapeCount;
            var shapes = jbody.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is ColliderShape shape)
                {
                    _bodyShapes[shapeCount++] = shape;
                }
            }

            _bodyShapeStart[entry + 1] = shapeCount;
            _bodyBoxes[entry] = WorldBox(body, jbody);
            if (_columns == 0 || !CellRange(_bodyBoxes[entry], out var x0, out var z0, out var x1, out var z1)
                || _bodyBoxes[entry].MinX < _minX || _bodyBoxes[entry].MaxX > _maxX || _bodyBoxes[entry].MinZ < _minZ || _bodyBoxes[entry].MaxZ > _maxZ)
            {
                Grow(ref _bodiesEverywhere, _bodiesEverywhereCount + 1);
                _bodiesEverywhere[_bodiesEverywhereCount++] = entry;
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    Link((z * _columns) + x, entry);
                }
            }
        }

        Array.Clear(_bodyShapes, shapeCount, _bodyShapes.Length - shapeCount);
        Grow(ref _bodySeen, _bodyCount);
    }

    private void Link(int cell, int entry)
    {
        if (_cellBinning[cell] != _binning)
        {
            _cellBinning[cell] = _binning;
            _cellHead[cell] = -1;
        }

        Grow(ref _linkNext, _linkCount + 1);
        Grow(ref _linkBody, _linkCount + 1);
        _linkNext[_linkCount] = _cellHead[cell];
        _linkBody[_linkCount] = entry;
        _cellHead[cell] = _linkCount++;
    }

    /// <summary>The box around a body's shapes where the body is now, from their box in its own frame.</summary>
    private static RayBox WorldBox(Rigidbody body, Jitter2.Dynamics.RigidBody jbody)
    {
        if (body.RayBoundsStale)
        {
            body.RayBoundsStale = false;
            var shapes = jbody.Shapes;
            shapes[0].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
            for (var s = 1; s < shapes.Count; s++)
            {
                shapes[s].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var more);
                local = JBoundingBox.CreateMerged(local, more);
            }

            body.RayBounds = local;
        }

        var bounds = body.RayBounds;
        var rotation = JMatrix.CreateFromQuaternion(jbody.Orientation);
        var centre = JVector.Transform((bounds.Min + bounds.Max) * 0.5f, rotation) + jbody.Position;
        var half = (bounds.Max - bounds.Min) * 0.5f;
        var reach = new JVector(
            (MathF.Abs(rotation.M11) * half.X) + (MathF.Abs(rotation.M12) * half.Y) + (MathF.Abs(rotation.M13) * half.Z),
            (MathF.Abs(rotation.M21) * half.X) + (MathF.Abs(rotation.M22) * half.Y) + (MathF.Abs(rotation.M23) * half.Z),
            (MathF.Abs(rotation.M31) * half.X) + (MathF.Abs(rotation.M32) * half.Y) + (MathF.Abs(rotation.M33) * half.Z));
        return new RayBox(new JBoundingBox(centre - reach, centre + reach), Padding);
    }

    /// <summary>The cells under a box, or false when it covers too many to bin (it is then tested by every ray).</summary>
    private bool CellRange(in RayBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellX(box.MinX);
        z0 = CellZ(box.MinZ);
        x1 = CellX(box.MaxX);
        z1 = CellZ(box.MaxZ);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MostCellsPerEntry;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverseCell), 0, _columns - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inverseCell), 0, _rows - 1);

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, Math.Max(16, array.Length * 2)));
        }
    }
}
