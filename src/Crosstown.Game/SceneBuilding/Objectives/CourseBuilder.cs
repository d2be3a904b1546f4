using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Game.Objectives;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// Builds a level's course: the parent object with its <see cref="CheckpointCourse"/> and the
/// course objects as its direct children in course order — glowing gates or wooden crates.
/// </summary>
public static class CourseBuilder
{
    /// <summary>
    /// Builds <paramref name="course"/> under <paramref name="level"/>. Gates stand square across the
    /// road they stand on (the map says which way it runs); at a junction, or without a map, they face
    /// the way the course arrives from the previous point (the first from <paramref name="approach"/>).
    /// </summary>
    public static CheckpointCourse Build(GameObject level, CourseDefinition course, Vector3 approach, CityMap? map = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(course);
        var parent = new GameObject(level.Host, "Course", level) { Layer = level.Layer };
        var previous = approach;
        for (var i = 0; i < course.Points.Count; i++)
        {
            var point = course.Points[i];
            var name = (course.Kind == CourseKind.DestroyWoodenBox ? "Crate " : "Checkpoint ") + (i + 1).ToString(CultureInfo.InvariantCulture);
            var travel = point - previous;
            if (course.Kind == CourseKind.DestroyWoodenBox)
            {
                WoodenBoxBuilder.Build(parent, name, point, CityMap.HeadingOf(CheckpointGateBuilder.Flat(travel)));
            }
            else
            {
                var (centre, along) = GateSpot(point, travel, map);
                CheckpointGateBuilder.Build(parent, name, centre, along);
            }

            previous = point;
        }

        return parent.AddComponent(new CheckpointCourse
        {
            Kind = course.Kind == CourseKind.DestroyWoodenBox ? CourseKind.DestroyWoodenBox : CourseKind.CollectCheckPoint,
        });
    }

    /// <summary>Where a gate stands and which way it faces: centred on the road's middle line, across the road.</summary>
    internal static (Vector3 Centre, Vector3 Along) GateSpot(Vector3 point, Vector3 travel, CityMap? map)
    {
        var along = CheckpointGateBuilder.Flat(travel);
        if (map is null || !map.TryGetCell(point, out var cell) || cell.Kind != CityCellKind.Road)
        {
            return (point, along);
        }

        var middle = map.CellCentre(cell.Column, cell.Row);
        return cell.Axis == RoadAxis.NorthSouth
            ? (point with { X = middle.X }, new Vector3(0f, 0f, along.Z >= 0f ? 1f : -1f))
            : (point with { Z = middle.Z }, new Vector3(along.X >= 0f ? 1f : -1f, 0f, 0f));
    }
}
