namespace Crosstown.Game.Data;

/// <summary>The game's data files, carried inside this assembly so the program needs nothing beside it.</summary>
public static class ContentFiles
{
    public const string Levels = "levels.json";
    public const string Vehicles = "vehicles.json";
    public const string City = "city.txt";

    private const string ResourcePrefix = "Crosstown.Game.Content.Data.";

    /// <summary>The whole text of one shipped data file.</summary>
    /// <param name="fileName">One of <see cref="Levels"/>, <see cref="Vehicles"/>, <see cref="City"/>.</param>
    /// <exception cref="ContentException">The file is not in the assembly.</exception>
    public static string ReadText(string fileName)
    {
        using var stream = typeof(ContentFiles).Assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new ContentException(fileName, "", "", "is missing from the game's embedded data");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
