namespace Crosstown.Game.Tests.Level;

/// <summary>How a test scene starts: which levels it holds and how the level and vehicle are chosen.</summary>
internal sealed record LevelSceneOptions
{
    public TestLevel[] Levels { get; init; } = [new(), new(), new()];

    public int VehicleCount { get; init; } = 3;

    public bool IsTesting { get; init; } = true;

    public int TestingLevel { get; init; } = 2;

    /// <summary>Counted from 1, as the designer sets it.</summary>
    public int TestingVehicle { get; init; } = 1;

    /// <summary>The menu chose a level run before the scene loads.</summary>
    public bool ChosenInMenu { get; init; }

    /// <summary>The level picked in the menu, counted from 1; with <see cref="ChosenInMenu"/> only.</summary>
    public int SelectedLevel { get; init; } = 1;

    /// <summary>The garage's vehicle index, counted from 0; with <see cref="ChosenInMenu"/> only.</summary>
    public int CarIndex { get; init; }

    public int StoredCoins { get; init; }

    public int StoredUnlocked { get; init; } = 1;

    /// <summary>The stored ownership text; every vehicle owned unless a test says otherwise.</summary>
    public string StoredOwnership { get; init; } = Crosstown.Game.State.VehicleOwnership.AllOwnedText;

    /// <summary>The owned vehicle the garage was last left on, counted from 0; with <see cref="ChosenInMenu"/> only.</summary>
    public int LastOwnedChoice { get; init; }
}
