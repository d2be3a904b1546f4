using Xunit.Abstractions;
using Xunit.Sdk;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>Turns each row of a <see cref="PlayableLevelTheoryAttribute"/> theory into a test, or into a skipped one naming what the level still lacks.</summary>
public sealed class PlayableLevelDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow)
    {
        ArgumentNullException.ThrowIfNull(dataRow);
        var reason = dataRow is [int level] ? PlayableLevels.WhyNot(level) : null;
        return reason is null
            ? base.CreateTestCasesForDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow)
            : CreateTestCasesForSkippedDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow, reason);
    }
}
