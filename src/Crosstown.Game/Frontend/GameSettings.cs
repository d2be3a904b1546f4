using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The player's and the build's settings, kept in <c>settings.json</c> in the data folder beside the
/// preference store: the display and ghost-car choices of the settings page, and the advertising and store-link
/// values that differ between builds (application key, package identifier, store address, developer
/// name).
/// </summary>
/// <remarks>
/// The application key may instead come from the <c>CROSSTOWN_AD_APP_KEY</c> variable, which wins
/// over the file. It is a secret of the build: it is never logged, never shown by
/// <see cref="ToString"/>, and <see cref="Save"/> never writes a key that came from the variable.
/// Saving keeps every entry of the file it does not know, so a newer build's settings survive.
/// </remarks>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string AppKeyVariable = "CROSSTOWN_AD_APP_KEY";
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    public const string DefaultPackageName = "com.crosstown.citydrive";
    public const string DefaultStoreAddress = "https://play.google.com";
    public const string DefaultDeveloperName = "Crosstown Games";

    private readonly JsonObject _document;
    private readonly string _fileAppKey;
    private readonly string? _variableAppKey;
    private float _uiScale = 1f;

    private GameSettings(string filePath, JsonObject document, string? variableAppKey)
    {
        FilePath = filePath;
        _document = document;
        _fileAppKey = ReadText(document, "adAppKey", string.Empty);
        _variableAppKey = string.IsNullOrEmpty(variableAppKey) ? null : variableAppKey;
        FullScreen = ReadFlag(document, "fullScreen", false);
        GhostCar = ReadFlag(document, "ghostCar", true);
        UiScale = ReadNumber(document, "uiScale", 1f);
        PackageName = ReadText(document, "packageName", DefaultPackageName);
        StoreAddress = ReadText(document, "storeAddress", DefaultStoreAddress);
        DeveloperName = ReadText(document, "developerName", DefaultDeveloperName);
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Whether the window fills the screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether a level played again shows the ghost car of its best run; on unless switched off.</summary>
    public bool GhostCar { get; set; } = true;

    /// <summary>Size of the interface relative to its reference layout, kept within 0.75–1.5.</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>The advertising application key: the variable's when set, else the file's, else empty.</summary>
    public string AdAppKey => _variableAppKey ?? _fileAppKey;

    /// <summary>The game's package identifier in the app store, for the rate link.</summary>
    public string PackageName { get; }

    /// <summary>The app store's web address (https), without a trailing path.</summary>
    public string StoreAddress { get; }

    /// <summary>The maker's name as the store lists it, for the more-games link.</summary>
    public string DeveloperName { get; }

    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="dataFolder"/>; a missing file gives the defaults,
    /// and so does a file that does not parse, with a warning that names the file but none of its content.
    /// </summary>
    /// <param name="dataFolder">The data folder.</param>
    /// <param name="environment">Reads an environment variable; the process environment if null.</param>
    public static GameSettings Load(string dataFolder, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        environment ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(dataFolder, FileName);
        var document = new JsonObject();
        if (File.Exists(path))
        {
            try
            {
                document = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning("settings.json could not be read; the default settings are used");
                document = new JsonObject();
            }
        }

        return new GameSettings(path, document, environment(AppKeyVariable));
    }

    /// <summary>
    /// Writes the display choices back to the file, atomically (temporary file, flush, rename), keeping
    /// every other entry as it was. False, with a warning, when the folder cannot be written.
    /// </summary>
    public bool Save()
    {
        _document["fullScreen"] = FullScreen;
        _document["ghostCar"] = GhostCar;
        _document["uiScale"] = Math.Round(UiScale, 2);
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                _document.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings.json could not be saved: " + e.Message);
            return false;
        }
    }

    /// <summary>The settings without the application key, which is a secret.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"fullScreen={FullScreen} ghostCar={GhostCar} uiScale={UiScale} packageName={PackageName} storeAddress={StoreAddress} developerName={DeveloperName} adAppKey={(AdAppKey.Length > 0 ? "(set)" : "(none)")}");

    // An entry of the wrong type gives one line naming it, never its value (the key is a secret),
    // and its default; the file itself is left as it is until the player changes a setting.
    private static string ReadText(JsonObject document, string name, string fallback)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            return string.IsNullOrWhiteSpace(text) ? fallback : text;
        }

        WrongType(name, "a text");
        return fallback;
    }

    private static bool ReadFlag(JsonObject document, string name, bool fallback)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        if (node is JsonValue value && value.TryGetValue(out bool flag))
        {
            return flag;
        }

        WrongType(name, "true or false");
        return fallback;
    }

    private static float ReadNumber(JsonObject document, string name, float fallback)
    {
        if (!document.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        if (node is JsonValue value && value.TryGetValue(out double number))
        {
            return (float)number;
        }

        WrongType(name, "a number");
        return fallback;
    }

    private static void WrongType(string name, string expected) =>
        Log.Warning($"settings.json: entry \"{name}\" must be {expected}; its default is used");
}
