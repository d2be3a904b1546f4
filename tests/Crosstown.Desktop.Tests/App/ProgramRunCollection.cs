namespace Crosstown.Desktop.Tests.App;

/// <summary>Whole runs of the program in this process share the global log, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRunCollection
{
    public const string Name = "Program runs";
}
