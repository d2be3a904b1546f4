using System.Collections;
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Timing;

/// <summary>A running resumable routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal double ResumeAt { get; set; }

    internal Routine? WaitingFor { get; set; }

    /// <summary>The frame in which it last ran, so a routine started in an update waits for the next frame.</summary>
    internal long LastFrame { get; set; } = -1;

    /// <summary>False once the routine ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
