namespace Crosstown.Engine.Tests.TestSupport;

/// <summary>
/// Tests that attach process-wide log sinks, or measure what logging allocates, run alone: a sink
/// attached by one test would otherwise receive, and allocate for, every other test's lines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideLogCollection
{
    public const string Name = "Process-wide log";
}
