using Crosstown.Engine.Core;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.Objectives;

/// <summary>The vehicle's side of a course: a course object entered is counted, then removed.</summary>
public sealed partial class VehicleTriggerRouter
{
    /// <summary>
    /// The course switches the entered object's trigger off before the count moves on, so the counter
    /// then shows the new count and the object cannot be counted again while it waits to vanish.
    /// </summary>
    private static void PassCourseObject(GameObject courseObject)
    {
        var course = CheckpointCourse.Instance!;
        course.PassCurrent();
        course.CurrentIndex++;
        course.UpdateCounterText();
        courseObject.GetComponent<RemoveAfterPass>()!.RemoveSoon();
    }
}
