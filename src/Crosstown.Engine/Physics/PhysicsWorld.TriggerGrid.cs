using Jitter2.LinearMath;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Grid of the settled triggers on no body, on the ground plane: a moving body looks up only the
    // cells its box covers. A trigger wider than this many cells is tested against every moving body.
    private const float TriggerCellSize = 16f;
    private const int MaxTriggerCells = 64;

    private readonly Dictionary<long, List<Collider>> _triggerGrid = [];
    private readonly List<Collider> _oversizedTriggers = [];
    private bool _triggerGridDirty;

    /// <summary>A trigger on no body was placed, moved or resized: it is tested against everything once, and the grid is laid again.</summary>
    private void MarkPlaced(Collider trigger)
    {
        trigger.JustPlaced = true;
        _triggerGridDirty = true;
    }

    private void RefreshTriggerGrid()
    {
        if (!_triggerGridDirty)
        {
            return;
        }

        _triggerGridDirty = false;

        // The cells' lists are kept and emptied, so laying the grid again allocates nothing once it has its cells.
        foreach (var cell in _triggerGrid.Values)
        {
            cell.Clear();
        }

        _oversizedTriggers.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Owner is not null || trigger.Shape is not { } shape)
            {
                continue;
            }

            var t = trigger.Transform;
            shape.CalculateBoundingBox(t.Rotation.ToJ(), t.Position.ToJ(), out var box);
            trigger.GridBox = box;
            var (x0, z0) = Cell(box.Min);
            var (x1, z1) = Cell(box.Max);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTriggerCells)
            {
                _oversizedTriggers.Add(trigger);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var key = CellKey(x, z);
                    if (!_triggerGrid.TryGetValue(key, out var cell))
                    {
                        cell = [];
                        _triggerGrid[key] = cell;
                    }

                    cell.Add(trigger);
                }
            }
        }
    }

    private static (int X, int Z) Cell(JVector point) =>
        ((int)Math.Clamp(MathF.Floor(point.X / TriggerCellSize), -1e6f, 1e6f), (int)Math.Clamp(MathF.Floor(point.Z / TriggerCellSize), -1e6f, 1e6f));

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
