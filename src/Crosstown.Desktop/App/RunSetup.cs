using System.Diagnostics;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Replay;
using Crosstown.Game.BestRuns;

namespace Crosstown.Desktop.App;

/// <summary>What the program has made ready for a run before the engine starts.</summary>
/// <param name="DataFolder">The folder of the store, the settings and the log (a replay's own folder when replaying).</param>
/// <param name="BestRuns">The levels' best runs.</param>
/// <param name="Start">The data folder as it was, when the run is recorded; else null.</param>
/// <param name="Output">Where results go.</param>
/// <param name="SinceStart">Wall time since the program started.</param>
/// <param name="Content">The data played and the folder of its progress; null for the graphics check street, which keeps its store in the data folder.</param>
internal sealed record RunSetup(string DataFolder, BestRunStore BestRuns, StartState? Start, TextWriter Output, Stopwatch SinceStart, RunContent? Content = null);
