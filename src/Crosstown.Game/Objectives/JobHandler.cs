using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;

namespace Crosstown.Game.Objectives;

/// <summary>
/// A level's job-start area. While the player's vehicle stands in its trigger it counts three seconds
/// down on the heads-up display, then vanishes and opens the job pop-up. Leaving the trigger restarts
/// the count from three.
/// </summary>
public sealed class JobHandler : Component
{
    /// <summary>The live job-start area, published at creation; the vehicle trigger router reaches it here.</summary>
    public static JobHandler? instance;

    private const float Wait = 3f;

    /// <summary>The count-down text; the controller's shared one from the first frame on.</summary>
    public Text countDownTxt = null!;

    /// <summary>Remaining wait, seconds.</summary>
    public float countDown = Wait;

    /// <summary>The player's vehicle is inside the job-start trigger; written by the vehicle trigger router.</summary>
    public bool isJobTriggerEntered;

    /// <summary>The job pop-up has been opened.</summary>
    public bool jobTaken;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        countDownTxt = GameManager._instance!.jobCountDownTxt;
        jobTaken = false;
    }

    protected override void OnUpdate()
    {
        if (jobTaken)
        {
            return;
        }

        if (!isJobTriggerEntered)
        {
            countDown = Wait;
            countDownTxt.GameObject.SetActive(false);
            return;
        }

        if (countDown >= 0f)
        {
            countDownTxt.GameObject.SetActive(true);
            CountDownText.Show(countDownTxt, countDown);
            countDown -= Time.DeltaTime;
            return;
        }

        Log.Info("Take job now");
        countDownTxt.GameObject.SetActive(false);
        jobTaken = true;
        GameObject.SetActive(false);
        GameManager._instance!.ShowJob();
    }

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
