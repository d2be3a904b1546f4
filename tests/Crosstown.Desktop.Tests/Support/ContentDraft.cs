using System.Text.Json.Nodes;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>A content folder put together for a test: copies of the game's own files to break, or fixtures, and anything else to lay in the folder.</summary>
internal sealed class ContentDraft
{
    public JsonObject? Levels { get; set; }

    public JsonObject? Vehicles { get; set; }

    public string? City { get; set; }

    /// <summary>Done to the folder after the files are written: a pipe, a link, a file of the wrong kind.</summary>
    public Action<string>? Extra { get; set; }

    public static JsonObject ShippedLevels() => JsonNode.Parse(ContentFiles.ReadText(ContentFiles.Levels))!.AsObject();

    public static JsonObject ShippedVehicles() => JsonNode.Parse(ContentFiles.ReadText(ContentFiles.Vehicles))!.AsObject();

    public static string ShippedCity() => ContentFiles.ReadText(ContentFiles.City);

    /// <summary>The game's own three files, as a player would copy them to start from.</summary>
    public static ContentDraft Shipped() => new() { Levels = ShippedLevels(), Vehicles = ShippedVehicles(), City = ShippedCity() };

    public static JsonObject Level(JsonObject levels, int number) => levels["levels"]![number - 1]!.AsObject();

    public static JsonObject Point(double x, double z) => new() { ["x"] = x, ["z"] = z };

    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        if (Levels is not null)
        {
            File.WriteAllText(Path.Combine(folder, ContentFiles.Levels), Levels.ToJsonString());
        }

        if (Vehicles is not null)
        {
            File.WriteAllText(Path.Combine(folder, ContentFiles.Vehicles), Vehicles.ToJsonString());
        }

        if (City is not null)
        {
            File.WriteAllText(Path.Combine(folder, ContentFiles.City), City);
        }

        Extra?.Invoke(folder);
    }
}
