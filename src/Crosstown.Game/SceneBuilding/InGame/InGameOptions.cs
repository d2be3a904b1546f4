namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// How the level scene is started. With <see cref="IsTesting"/> it plays <see cref="TestingLevel"/>
/// with <see cref="TestingVehicle"/> straight away (the command line's --level and --vehicle);
/// otherwise it plays what the menu chose.
/// </summary>
/// <param name="IsTesting">Testing mode; the menu having run overrides it.</param>
/// <param name="TestingLevel">1 to 25.</param>
/// <param name="TestingVehicle">Counted from 1.</param>
/// <param name="TrafficVehicles">How many traffic cars the city gets; 0 leaves its streets to the level's own cars.</param>
public sealed record InGameOptions(bool IsTesting = false, int TestingLevel = 1, int TestingVehicle = 1, int TrafficVehicles = InGameTrafficBuilder.DefaultVehicleCount);
