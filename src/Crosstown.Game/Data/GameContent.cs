namespace Crosstown.Game.Data;

/// <summary>All of the game's data, read and checked together before anything is built from it.</summary>
/// <param name="Map">The city.</param>
/// <param name="Vehicles">The garage vehicles and traffic templates.</param>
/// <param name="Levels">The 25 levels, checked against <paramref name="Map"/>.</param>
public sealed record GameContent(CityMap Map, VehicleCatalog Vehicles, LevelCatalog Levels)
{
    /// <summary>The data shipped inside the game: the map first, since the levels are checked against it.</summary>
    /// <exception cref="ContentException">A data file is not valid; its message is the one line to show.</exception>
    public static GameContent LoadEmbedded()
    {
        var map = CityMap.LoadEmbedded();
        return new GameContent(map, VehicleCatalog.LoadEmbedded(), LevelCatalog.LoadEmbedded(map));
    }
}
