using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Physics;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Objectives;

/// <summary>
/// The course of a checkpoint level, on the parent of its course objects. Only the current course
/// object is on; the vehicle trigger router reports each pass, and the last one switches the level's
/// finish point on. The course is live from the level's first frame, so passes made before the job
/// is taken count too.
/// </summary>
public sealed class CheckpointCourse : Component, ICheckpointCourse
{
    public CourseKind Kind;

    /// <summary>The course objects in course order: the handler's direct children, collected on the first frame.</summary>
    public List<GameObject> Objects = [];

    /// <summary>Course objects passed so far, which is also the position of the current one; advanced by the trigger router.</summary>
    public int CurrentIndex;

    /// <summary>The course of the level switched on in the running host's level scene, published at creation.</summary>
    public static CheckpointCourse? Instance => GameSession.Find<CheckpointCourse>();

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnStart() => CollectCourse();

    /// <summary>Collects the course from the children and shows only its first object.</summary>
    public void CollectCourse()
    {
        var course = Transform;
        for (var i = 0; i < course.ChildCount; i++)
        {
            Objects.Add(course.GetChild(i).GameObject);
        }

        for (var i = 0; i < Objects.Count; i++)
        {
            Objects[i].SetActive(i == 0);
        }

        Log.Info("Length : " + Objects.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The vehicle has entered the current course object; the router moves the index on afterwards.
    /// Its trigger goes off at once, so one object is never counted twice.
    /// </summary>
    public void PassCurrent()
    {
        var index = CurrentIndex;
        var count = Objects.Count;
        if (index >= count)
        {
            return;
        }

        if (index < count - 1)
        {
            Log.Info("ChekpointIndex : " + index.ToString(CultureInfo.InvariantCulture));
            SwitchTriggerOff(Objects[index]);
            Objects[index + 1].SetActive(true);
        }
        else
        {
            Log.Info("all checkpoints collected show level complete : ");
            SwitchTriggerOff(Objects[index]);
            EnableFinishPoint();
        }
    }

    /// <summary>Writes the counter as "passed / all", for example "2 / 5".</summary>
    public void UpdateCounterText()
    {
        var passed = CurrentIndex.ToString(CultureInfo.InvariantCulture);
        Log.Info("update check point : " + passed);
        LevelDetails.Instance!.CheckpointCounterText.Value = passed + " / " + Objects.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void EnableFinishPoint() => LevelDetails.Instance!.FinishPoint!.SetActive(true);

    private static void SwitchTriggerOff(GameObject courseObject)
    {
        if (courseObject.GetComponent<Collider>() is { } trigger)
        {
            trigger.Enabled = false;
        }
    }

    IReadOnlyList<GameObject> ICheckpointCourse.Objects => Objects;

    int ICheckpointCourse.CurrentIndex => CurrentIndex;

    CourseKind ICheckpointCourse.Kind => Kind;
}
