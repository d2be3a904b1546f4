namespace Crosstown.Game.Tests.Level;

/// <summary>Tests that use the game's process-wide values run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
