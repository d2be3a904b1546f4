namespace Crosstown.Game.Session;

/// <summary>
/// How a level run ended, as the level reports it to the session: completed with its time, or
/// failed with its reason.
/// </summary>
/// <param name="Run">The run played, with the vehicle actually driven.</param>
/// <param name="FailReason">Why the level failed; null when it was completed.</param>
/// <param name="Seconds">
/// Game seconds the run took: from taking the job to the completion's report or to the failure
/// (from the level's start when the job was never taken). Paused time does not count.
/// </param>
/// <param name="Reward">The coins the completion pays; 0 for a failure.</param>
public sealed record LevelOutcome(LevelRun Run, LevelFailReason? FailReason, float Seconds, int Reward)
{
    public bool IsCompleted => FailReason is null;

    public int LevelNumber => Run.LevelNumber;

    /// <summary>The vehicle driven, counted from 0.</summary>
    public int Vehicle => Run.Vehicle;

    public static LevelOutcome Completed(LevelRun run, float seconds, int reward) => new(run, null, seconds, reward);

    public static LevelOutcome Failed(LevelRun run, float seconds, LevelFailReason reason) => new(run, reason, seconds, 0);
}
