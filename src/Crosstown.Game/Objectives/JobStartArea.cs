using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A level's job-start area. While the player's vehicle stands in its trigger it counts three seconds
/// down on the heads-up display, then vanishes and opens the job pop-up. Leaving the trigger restarts
/// the count from three.
/// </summary>
public sealed class JobStartArea : Component
{
    private const float Wait = 3f;

    /// <summary>The count-down text; the controller's shared one from the first frame on.</summary>
    public Text CountDownLabel = null!;

    /// <summary>Remaining wait, seconds.</summary>
    public float SecondsLeft = Wait;

    /// <summary>The player's vehicle is inside the job-start trigger; written by the vehicle trigger router.</summary>
    public bool IsVehicleInside;

    /// <summary>The job pop-up has been opened.</summary>
    public bool JobTaken;

    /// <summary>The job-start area of the running host's level scene, published at creation; the vehicle trigger router reaches it here.</summary>
    public static JobStartArea? Instance => GameSession.Find<JobStartArea>();

    protected override void OnCreate() => GameSession.Publish(this);

    protected override void OnStart()
    {
        CountDownLabel = LevelController.Instance!.JobCountDownText;
        JobTaken = false;
    }

    protected override void OnUpdate()
    {
        if (JobTaken)
        {
            return;
        }

        if (!IsVehicleInside)
        {
            SecondsLeft = Wait;
            CountDownLabel.GameObject.SetActive(false);
            return;
        }

        if (SecondsLeft >= 0f)
        {
            CountDownLabel.GameObject.SetActive(true);
            CountDownText.Show(CountDownLabel, SecondsLeft);
            SecondsLeft -= Time.DeltaTime;
            return;
        }

        Log.Info("Take job now");
        CountDownLabel.GameObject.SetActive(false);
        JobTaken = true;
        GameObject.SetActive(false);
        LevelController.Instance!.ShowJob();
    }
}
