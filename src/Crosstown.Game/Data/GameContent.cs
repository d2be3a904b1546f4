namespace Crosstown.Game.Data;

/// <summary>All of the game's data, read and checked together before anything is built from it.</summary>
/// <param name="Map">The city.</param>
/// <param name="Vehicles">The garage vehicles and traffic templates.</param>
/// <param name="Levels">The levels, checked against <paramref name="Map"/>.</param>
public sealed record GameContent(CityMap Map, VehicleCatalog Vehicles, LevelCatalog Levels)
{
    /// <summary>How problems name a file of the game's own when a content folder replaces another of the three.</summary>
    public const string BuiltInPrefix = "built-in ";

    /// <summary>The data shipped inside the game: the map first, since the levels are checked against it.</summary>
    /// <exception cref="ContentException">A data file is not valid; its message is the one line to show.</exception>
    public static GameContent LoadEmbedded()
    {
        // The garage needs nothing of the city, so it is read beside it: a third off the wait before
        // the window can open. A fault is reported in the order the files were always read in.
        var garage = Task.Run(VehicleCatalog.LoadEmbedded);
        var map = CityMap.LoadEmbedded();
        LevelCatalog levels;
        try
        {
            levels = LevelCatalog.LoadEmbedded(map);
        }
        catch (Exception)
        {
            _ = garage.GetAwaiter().GetResult();
            throw;
        }

        return new GameContent(map, garage.GetAwaiter().GetResult(), levels);
    }

    /// <summary>
    /// Reads and checks the data of one run: each file from <paramref name="sources"/> where it
    /// gives one, else the game's own, and the levels, whichever they are, on the city, whichever it is.
    /// </summary>
    /// <param name="sources">The files that take the place of the game's own.</param>
    /// <param name="problems">Stops at the first problem (start-up) or collects them all (the checker).</param>
    /// <returns>The data, or null when a problem was found.</returns>
    /// <exception cref="ContentException">The first problem, when <paramref name="problems"/> does not collect them.</exception>
    public static GameContent? Load(ContentSources sources, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(problems);
        if (!sources.ReplacesAny)
        {
            return LoadEmbedded();
        }

        var cityName = sources.City?.Name ?? BuiltInPrefix + ContentFiles.City;
        var map = CityMap.Parse(sources.City?.Text ?? ContentFiles.ReadText(ContentFiles.City), cityName, problems);

        // A player's vehicles.json may change the garage only: the traffic then stays the game's own.
        var ownTraffic = sources.Vehicles is null ? null : VehicleCatalog.LoadEmbedded().Traffic;
        var vehicles = VehicleCatalog.Parse(
            sources.Vehicles?.Text ?? ContentFiles.ReadText(ContentFiles.Vehicles),
            sources.Vehicles?.Name ?? BuiltInPrefix + ContentFiles.Vehicles,
            problems,
            ownTraffic);
        var levels = LevelCatalog.Parse(
            sources.Levels?.Text ?? ContentFiles.ReadText(ContentFiles.Levels),
            map,
            sources.Levels?.Name ?? BuiltInPrefix + ContentFiles.Levels,
            problems);
        return map is null || vehicles is null || levels is null || problems.Found.Count > 0 ? null : new GameContent(map, vehicles, levels);
    }
}
