using System.Globalization;
using System.Text.Json;

namespace Crosstown.Game.Data;

/// <summary>
/// Reads the fields of one JSON object by hand and turns every fault into a
/// <see cref="ContentException"/> naming the file, the entry and the field's path in the entry.
/// </summary>
/// <remarks>
/// Hand reading rather than a serializer: each field gets its own message, unknown fields
/// (a misspelt "timr") are refused instead of silently ignored, and nothing depends on reflection.
/// </remarks>
internal readonly struct JsonFields
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private readonly JsonElement _element;
    private readonly string _path;

    private JsonFields(JsonElement element, string file, string entry, string path)
    {
        _element = element;
        File = file;
        Entry = entry;
        _path = path;
    }

    public string File { get; }

    public string Entry { get; }

    /// <summary>Parses a whole file; the caller disposes the document after reading.</summary>
    public static JsonDocument ParseDocument(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            // The parser names no line for some faults, a field given twice among them.
            var entry = ex.LineNumber is { } line ? "line " + (line + 1).ToString(CultureInfo.InvariantCulture) : "";
            throw new ContentException(file, entry, "", "is not valid JSON: " + FirstSentence(ex.Message), ex);
        }
    }

    /// <summary>The top-level object of a document.</summary>
    public static JsonFields Root(JsonDocument document, string file)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "", "", "must hold one JSON object at the top");
        }

        return new JsonFields(document.RootElement, file, "", "");
    }

    /// <summary>The same object read as another entry of the file (fields named from it, not from here).</summary>
    public JsonFields AsEntry(string entry) => new(_element, File, entry, "");

    public ContentException Error(string field, string problem) => new(File, Entry, Path(field), problem);

    /// <summary>Reports every field not in <paramref name="known"/>; false if there was one.</summary>
    public bool AllowOnly(ContentProblems problems, params string[] known)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var allKnown = true;
        foreach (var property in _element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                allKnown = false;
                problems.Report(Error(property.Name, "is not a known field; expected one of " + string.Join(", ", known.Select(static k => "\"" + k + "\""))));
            }
        }

        return allKnown;
    }

    /// <summary>Throws for the first field not in <paramref name="known"/>: for small objects (a point) read as one.</summary>
    public void OnlyFields(params string[] known) => AllowOnly(ContentProblems.StopAtFirst(), known);

    public bool Has(string field) =>
        _element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null;

    public string RequiredText(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Error(field, "must be a text");
        }

        var text = value.GetString()!;
        return text.Length == 0 ? throw Error(field, "must not be empty") : text;
    }

    /// <summary>A text of at most <paramref name="maximumLength"/> characters: what the page it is shown on has room for.</summary>
    public string TextOfAtMost(string field, int maximumLength)
    {
        var text = RequiredText(field);
        return text.Length > maximumLength
            ? throw Error(field, $"must be at most {maximumLength} characters, has {text.Length}")
            : text;
    }

    public float RequiredNumber(string field)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw Error(field, "must be a number");
        }

        return (float)number;
    }

    /// <summary>A number within a range, both ends included; <paramref name="unit"/> follows the numbers in the message.</summary>
    public float NumberInRange(string field, float min, float max, string unit)
    {
        var number = RequiredNumber(field);
        return number < min || number > max
            ? throw Error(field, $"must be from {Show(min)} to {Show(max)} {unit}, found {Show(number)}")
            : number;
    }

    /// <summary>A whole number within a range, both ends included; <paramref name="unit"/> follows the numbers in the message.</summary>
    public int WholeNumberInRange(string field, int min, int max, string unit)
    {
        var value = Required(field, $"must be a whole number of {unit} from {min} to {max}");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || number != Math.Floor(number) || !double.IsFinite(number))
        {
            throw Error(field, $"must be a whole number of {unit} from {min} to {max}");
        }

        return number < min || number > max
            ? throw Error(field, $"must be a whole number of {unit} from {min} to {max}, found {number.ToString(CultureInfo.InvariantCulture)}")
            : (int)number;
    }

    /// <summary>A whole number that is at least 1, else <paramref name="problem"/>.</summary>
    public int PositiveWholeNumber(string field, string problem)
    {
        var value = Required(field, problem);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number > 0
            ? number
            : throw Error(field, problem);
    }

    public bool RequiredFlag(string field)
    {
        var value = Required(field);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "must be true or false"),
        };
    }

    /// <summary>One of a fixed set of texts, given back as its position in <paramref name="choices"/>.</summary>
    public int Choice(string field, params string[] choices)
    {
        var value = Required(field);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : null;
        var index = text is null ? -1 : Array.IndexOf(choices, text);
        if (index < 0)
        {
            var found = text is null ? value.GetRawText() : "\"" + text + "\"";
            throw Error(field, "must be one of " + string.Join(", ", choices.Select(static c => "\"" + c + "\"")) + ", found " + found);
        }

        return index;
    }

    public JsonFields RequiredObject(string field)
    {
        var value = Required(field);
        return value.ValueKind == JsonValueKind.Object
            ? new JsonFields(value, File, Entry, Path(field))
            : throw Error(field, "must be an object { ... }");
    }

    /// <summary>
    /// The items of an array, one per place in it: an item that is not an object is reported and
    /// stands as null, so the items after it keep their numbers and are still read.
    /// </summary>
    public List<JsonFields?> RequiredItems(string field, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "must be a list [ ... ]");
        }

        var items = new List<JsonFields?>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            var itemPath = Path(field) + "[" + items.Count.ToString(CultureInfo.InvariantCulture) + "]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Report(new ContentException(File, Entry, itemPath, "must be an object { ... }"));
                items.Add(null);
                continue;
            }

            items.Add(new JsonFields(item, File, Entry, itemPath));
        }

        return items;
    }

    /// <summary>The texts of an array of texts.</summary>
    public List<string> RequiredTexts(string field, int minimumCount, string itemsName)
    {
        var value = Required(field);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(field, "must be a list [ ... ]");
        }

        var texts = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            var itemPath = Path(field) + "[" + texts.Count.ToString(CultureInfo.InvariantCulture) + "]";
            if (item.ValueKind != JsonValueKind.String || item.GetString()!.Length == 0)
            {
                throw new ContentException(File, Entry, itemPath, "must be a text");
            }

            texts.Add(item.GetString()!);
        }

        return texts.Count < minimumCount ? throw Error(field, TooFew(minimumCount, itemsName, texts.Count)) : texts;
    }

    /// <summary>The path of a field of this object, for messages.</summary>
    public string Path(string field) => _path.Length == 0 ? field : field.Length == 0 ? _path : _path + "." + field;

    public static string Show(float number) => number.ToString("0.###", CultureInfo.InvariantCulture);

    private JsonElement Required(string field, string? problem = null)
    {
        if (!_element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw Error(field, problem is null ? "is missing" : "is missing; it " + problem);
        }

        return value;
    }

    private static string TooFew(int minimumCount, string itemsName, int count) =>
        minimumCount == 1 ? "must not be empty" : $"must hold at least {minimumCount} {itemsName}, holds {count}";

    private static string FirstSentence(string message)
    {
        // The parser's message goes on with "LineNumber: … | BytePositionInLine: …"; the line is already named.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
