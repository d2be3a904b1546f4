using Crosstown.Engine.Core;
using Crosstown.Game.Level;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// The clock and the track of this level run: it starts in the frame the job is taken, keeps the
/// player's car's pose at every fixed step, and stops when the level is reported done. It only reads,
/// so the run is the same with it as without.
/// </summary>
public sealed class RunTrail : Component
{
    // Room for this many seconds is made when the scene starts, so a run of ordinary length never
    // grows the array mid-drive; longer ones grow it by doubling, up to the most a best run keeps.
    private const float ReservedSeconds = 240f;

    private GhostPose[] _poses = new GhostPose[(int)(ReservedSeconds / BestRun.SampleInterval)];
    private int _count;
    private double _firstPoseAt = -1;

    /// <summary>The level's controller, whose play state and vehicle are read.</summary>
    public LevelController Controller = null!;

    /// <summary>Game time the job was taken; null before.</summary>
    public double? StartedAt { get; private set; }

    /// <summary>Game time the level was reported done; null before.</summary>
    public double? StoppedAt { get; private set; }

    /// <summary>This run's time, job taken to the completion report; null until it is stopped.</summary>
    public float? Seconds => StartedAt is { } start && StoppedAt is { } stop ? (float)(stop - start) : null;

    /// <summary>Stops the clock and the track; later calls change nothing.</summary>
    public void Stop()
    {
        if (StartedAt is not null && StoppedAt is null)
        {
            StoppedAt = Host.Time.Now;
        }
    }

    /// <summary>This run as a best run of <paramref name="level"/> driven with garage vehicle <paramref name="vehicle"/>; null while it has no time.</summary>
    public BestRun? ToBestRun(int level, int vehicle)
    {
        if (Seconds is not { } seconds || seconds <= 0f || level < 1 || vehicle < 0)
        {
            return null;
        }

        var firstPoseAt = _count == 0 ? 0f : (float)Math.Max(0.0, _firstPoseAt - StartedAt!.Value);
        // The track is finished once stopped, so the run can take it as it is, without a copy.
        return new BestRun(level, vehicle, seconds, firstPoseAt, new ArraySegment<GhostPose>(_poses, 0, _count));
    }

    protected override void OnFixedUpdate()
    {
        if (StartedAt is null || StoppedAt is not null)
        {
            return;
        }

        if (_count == _poses.Length)
        {
            if (_count == BestRun.MaxPoses)
            {
                return;
            }

            Array.Resize(ref _poses, Math.Min(_count * 2, BestRun.MaxPoses));
        }

        if (_count == 0)
        {
            _firstPoseAt = Host.Time.FixedTime;
        }

        // Read before the step: the pose the car has at this step's start time.
        var car = Controller.CurrentVehicle.Transform;
        _poses[_count++] = new GhostPose(car.Position, car.Rotation);
    }

    // After the frame's updates and the interface's clicks, so the frame in which the job pop-up was
    // closed is the frame the clock starts in.
    protected override void OnLateUpdate()
    {
        if (StartedAt is null && Controller.PlayState == PlayState.JobTaken)
        {
            StartedAt = Host.Time.FrameTime;
        }
    }
}
