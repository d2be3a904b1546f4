namespace Crosstown.Game.Session;

/// <summary>
/// One level to play: the level and the vehicle travel together as this value from the level
/// selection to the level scene, and come back in the level's <see cref="LevelOutcome"/>.
/// </summary>
/// <param name="LevelNumber">Counted from 1; 0 for a <see cref="LevelRunKind.Designed"/> run, which has none.</param>
/// <param name="Vehicle">The garage's vehicle, counted from 0: the one chosen, and in a level's outcome the one driven.</param>
/// <param name="Kind">How the run came about.</param>
/// <param name="FallbackVehicle">The owned vehicle the garage was last left on, counted from 0: driven should <paramref name="Vehicle"/> not be the player's.</param>
public sealed record LevelRun(int LevelNumber, int Vehicle, LevelRunKind Kind = LevelRunKind.Chosen, int FallbackVehicle = 0);
