using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The format of <c>prefs.json</c>: an object with an <c>"ints"</c> and a <c>"strings"</c> object.
/// Reading forgives what it can, entry by entry: an entry of the wrong kind is read as the kind its
/// section holds when its meaning is plain (the text "500" or the number 500.0 among the integers),
/// and left out otherwise, each with one line saying what was found and what is used. Only a file
/// that is not JSON, or not an object of those two objects, cannot be read at all.
/// </summary>
internal static class PrefsDocument
{
    public const string IntsProperty = "ints";
    public const string StringsProperty = "strings";

    // A value shown in a repair line is cut here: the line says what was found, it need not hold a megabyte.
    private const int ShownValueLength = 60;

    /// <summary>Reads the file's entries into <paramref name="ints"/> and <paramref name="strings"/>.</summary>
    /// <param name="repairs">Gets one line per entry that was repaired or left out; null to repair silently.</param>
    /// <returns>Null if the file was read, else why none of it can be.</returns>
    public static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string>? repairs)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(HandEditedJson.Body(bytes), HandEditedJson.Options);
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            // Unknown top-level properties are ignored so a later version's file still opens here.
            if (root.TryGetProperty(IntsProperty, out var intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{IntsProperty}\" is not an object";
                }

                foreach (var property in intsElement.EnumerateObject())
                {
                    if (ReadInt(property.Value, out var value, out var repair))
                    {
                        ints[property.Name] = value;
                    }

                    Report(repairs, property, repair);
                }
            }

            if (root.TryGetProperty(StringsProperty, out var stringsElement))
            {
                if (stringsElement.ValueKind != JsonValueKind.Object)
                {
                    return $"\"{StringsProperty}\" is not an object";
                }

                foreach (var property in stringsElement.EnumerateObject())
                {
                    var known = ReadString(property.Value, out var value, out var repair);
                    Report(repairs, property, repair);
                    if (!known)
                    {
                        continue;
                    }

                    // This store never writes a key under both kinds; which one is meant cannot be told, so the first stays.
                    if (ints.TryGetValue(property.Name, out var integer))
                    {
                        repairs?.Add($"key \"{property.Name}\" is both the integer {Digits(integer)} and the text {Shown(property.Value)}; the integer is kept");
                        continue;
                    }

                    strings[property.Name] = value;
                }
            }
        }

        return null;
    }

    /// <summary>The file's bytes for the two dictionaries, keys sorted so the file stays stable from save to save.</summary>
    public static ArrayBufferWriter<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject(IntsProperty);
        foreach (var key in SortedKeys(ints.Keys))
        {
            writer.WriteNumber(key, ints[key]);
        }

        writer.WriteEndObject();
        writer.WriteStartObject(StringsProperty);
        foreach (var key in SortedKeys(strings.Keys))
        {
            writer.WriteString(key, strings[key]);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    /// <returns>Whether the entry gives an integer; <paramref name="repair"/> says how it was read when it was not one as it stood.</returns>
    private static bool ReadInt(JsonElement element, out int value, out string? repair)
    {
        value = 0;
        repair = null;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when element.TryGetInt32(out value):
                return true;
            case JsonValueKind.Number when element.TryGetDouble(out var number) && double.IsFinite(number) && Math.Floor(number) == number:
                value = (int)Math.Clamp(number, int.MinValue, int.MaxValue);
                repair = value == number
                    ? $"read as the integer {Digits(value)}"
                    : $"beyond the range of a 32-bit integer; read as {Digits(value)}";
                return true;
            case JsonValueKind.Number:
                repair = "not a whole number; left out, so it reads as missing";
                return false;
            case JsonValueKind.String when long.TryParse(element.GetString()!.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                value = (int)Math.Clamp(parsed, int.MinValue, int.MaxValue);
                repair = $"a text, not an integer; read as the integer {Digits(value)}";
                return true;
            default:
                repair = "not an integer; left out, so it reads as missing";
                return false;
        }
    }

    /// <returns>Whether the entry gives a text; <paramref name="repair"/> says how it was read when it was not one as it stood.</returns>
    private static bool ReadString(JsonElement element, out string value, out string? repair)
    {
        value = string.Empty;
        repair = null;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = element.GetString()!;
                return true;
            case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                value = element.GetRawText();
                repair = $"not a text; read as the text \"{value}\"";
                return true;
            default:
                repair = "not a text; left out, so it reads as missing";
                return false;
        }
    }

    private static void Report(List<string>? repairs, JsonProperty property, string? repair)
    {
        if (repair is not null)
        {
            repairs?.Add($"key \"{property.Name}\" holds {Shown(property.Value)}, {repair}");
        }
    }

    private static string Shown(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= ShownValueLength ? raw : string.Concat(raw.AsSpan(0, ShownValueLength), "…");
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
