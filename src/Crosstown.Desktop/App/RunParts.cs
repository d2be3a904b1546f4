using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;

namespace Crosstown.Desktop.App;

/// <summary>What drives a run besides the player: a script, a replay, a recorder; each may be absent.</summary>
internal sealed record RunParts(ScriptRunner? Script, RunReplayer? Replayer, RunRecorder? Recorder);
