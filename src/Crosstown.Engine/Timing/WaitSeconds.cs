namespace Crosstown.Engine.Timing;

/// <summary>
/// Yielded by a routine to wait this many seconds of game time. Immutable, so a routine may keep
/// one and yield it again and again without allocating.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
