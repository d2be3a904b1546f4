namespace Crosstown.Soak.Tests.Support;

/// <summary>
/// The long runs use the game's process-wide values and measure the process's managed memory, so
/// they run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
