namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// The long runs measure the process's managed memory, which every test running beside them would
/// add to, so they run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
