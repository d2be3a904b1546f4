using System.Text.Json;

namespace Crosstown.Durability.Tests.Support;

/// <summary>
/// <c>prefs.json</c> read the way any tool would read it, apart from the store's own code, so a
/// fault in the store's reader cannot hide a fault in its writer.
/// </summary>
internal sealed record PrefsFile(IReadOnlyDictionary<string, int> Ints, IReadOnlyDictionary<string, string> Strings)
{
    /// <exception cref="JsonException">The file is not the object of "ints" and "strings" the store writes.</exception>
    public static PrefsFile Read(string path) => Parse(File.ReadAllBytes(path));

    /// <exception cref="JsonException">The bytes are not the object of "ints" and "strings" the store writes.</exception>
    public static PrefsFile Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in Section(root, "ints").EnumerateObject())
        {
            ints.Add(property.Name, property.Value.GetInt32());
        }

        foreach (var property in Section(root, "strings").EnumerateObject())
        {
            strings.Add(property.Name, property.Value.GetString() ?? throw new JsonException($"strings.{property.Name} is null"));
        }

        return new PrefsFile(ints, strings);
    }

    private static JsonElement Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object
            ? section
            : throw new JsonException($"no \"{name}\" object in {root}");
}
