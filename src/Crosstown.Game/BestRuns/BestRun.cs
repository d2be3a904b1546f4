using System.Numerics;

namespace Crosstown.Game.BestRuns;

/// <summary>
/// The fastest completion of a level: the vehicle it was driven with, its time, and the car's pose
/// at every fixed step from the job taken to the completion, which the ghost car drives again.
/// </summary>
public sealed class BestRun
{
    /// <summary>Seconds between two poses: one a fixed step.</summary>
    public const float SampleInterval = 0.02f;

    /// <summary>The most poses a run keeps: twenty minutes of driving.</summary>
    public const int MaxPoses = 60_000;

    /// <param name="level">The level, 1 to 25.</param>
    /// <param name="vehicle">The garage vehicle driven, counted from 0.</param>
    /// <param name="seconds">Game seconds from taking the job to reporting the level done.</param>
    /// <param name="firstPoseAt">Game seconds after taking the job of the first pose.</param>
    /// <param name="poses">One pose a fixed step; empty when only the time is known.</param>
    public BestRun(int level, int vehicle, float seconds, float firstPoseAt, IReadOnlyList<GhostPose> poses)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(vehicle);
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A run takes a positive number of seconds.");
        }

        if (!float.IsFinite(firstPoseAt) || firstPoseAt < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(firstPoseAt), firstPoseAt, "The first pose comes after the job is taken.");
        }

        ArgumentNullException.ThrowIfNull(poses);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(poses.Count, MaxPoses, nameof(poses));
        Level = level;
        Vehicle = vehicle;
        Seconds = seconds;
        FirstPoseAt = firstPoseAt;
        Poses = poses;
    }

    public int Level { get; }

    public int Vehicle { get; }

    public float Seconds { get; }

    public float FirstPoseAt { get; }

    public IReadOnlyList<GhostPose> Poses { get; }

    /// <summary>Whether there is a drive to show, not only a time.</summary>
    public bool HasDrive => Poses.Count > 0;

    /// <summary>Game seconds after taking the job of the last pose.</summary>
    public float LastPoseAt => FirstPoseAt + (Math.Max(0, Poses.Count - 1) * SampleInterval);

    /// <summary>Whether this run beats <paramref name="kept"/>: strictly faster, or there is none.</summary>
    public bool Beats(BestRun? kept) => kept is null || Seconds < kept.Seconds;

    /// <summary>The car's pose <paramref name="secondsSinceJob"/> after the job was taken, between the two poses around it; the first or last pose outside the drive.</summary>
    public GhostPose PoseAt(float secondsSinceJob)
    {
        if (Poses.Count == 0)
        {
            throw new InvalidOperationException("This run keeps only its time.");
        }

        var steps = (secondsSinceJob - FirstPoseAt) / SampleInterval;
        if (!(steps > 0f))
        {
            return Poses[0];
        }

        var index = (int)MathF.Floor(steps);
        if (index >= Poses.Count - 1)
        {
            return Poses[^1];
        }

        var fraction = steps - index;
        var from = Poses[index];
        var to = Poses[index + 1];
        return new GhostPose(Vector3.Lerp(from.Position, to.Position, fraction), Quaternion.Slerp(from.Rotation, to.Rotation, fraction));
    }
}
