using Xunit.Sdk;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>A theory over level numbers whose rows for levels that cannot be played yet show as skipped, with the reason.</summary>
[XunitTestCaseDiscoverer("Crosstown.Game.Tests.Autopilot.PlayableLevelDiscoverer", "Crosstown.Game.Tests")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class PlayableLevelTheoryAttribute : TheoryAttribute
{
}
