namespace Crosstown.Desktop.Scripting;

/// <summary>The actions a player script can take, one per line of the file.</summary>
internal enum ScriptActionKind
{
    /// <summary><c>press NAME</c>: click the UI button of that name.</summary>
    Press,

    /// <summary><c>key KEY SECONDS</c>: hold a key.</summary>
    Key,

    /// <summary><c>drive THROTTLE STEER SECONDS</c>: hold the pedals and the wheel.</summary>
    Drive,

    /// <summary><c>wait SECONDS</c>: do nothing.</summary>
    Wait,

    /// <summary><c>autopilot</c>: hand the rest of the run to the autopilot.</summary>
    Autopilot,

    /// <summary><c>dump FILE</c>: write what the game is showing to a text file.</summary>
    Dump,
}
