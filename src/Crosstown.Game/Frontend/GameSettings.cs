using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Storage;
using Crosstown.Game.State;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The player's and the build's settings, kept in <c>settings.json</c> in the data folder beside the
/// preference store: what the settings page offers (sound volumes, key and gamepad bindings, steering,
/// display, graphics quality, traffic, minimap, units, the ghost car), and the advertising and store-link values that differ between
/// builds (application key, package identifier, store address, developer name). One instance serves a
/// host for its whole run (<see cref="Current"/>): the pages change it, the level scene and the
/// desktop read it.
/// </summary>
/// <remarks>
/// The application key may instead come from the <c>CROSSTOWN_AD_APP_KEY</c> variable, which wins
/// over the file. It is a secret of the build: it is never logged, never shown by
/// <see cref="ToString"/>, and <see cref="Save"/> never writes a key that came from the variable.
/// Saving keeps every entry of the file it does not know, so a newer build's settings survive.
/// <para>
/// Entries are read one by one, each forgiven on its own: one of the wrong type or out of its range
/// gets one warning that names it and the value used instead, and the rest of the file is kept. A file that cannot be read at all (not a JSON object, over a megabyte, or a link,
/// pipe or device in its place) is kept aside as <c>settings.json.corrupt-yyyyMMddTHHmmssZ</c> with
/// a warning that shows none of its content, and the defaults are used.
/// </para>
/// <para>
/// There is no store address unless the file gives an https one: with none, the rate and more-games
/// links have nowhere to go, and the main menu does not show them.
/// </para>
/// </remarks>
public sealed partial class GameSettings : IEngineSubsystem
{
    public const string FileName = "settings.json";
    public const string AppKeyVariable = "CROSSTOWN_AD_APP_KEY";
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;

    public const string DefaultPackageName = "com.crosstown.citydrive";
    public const string DefaultDeveloperName = "Crosstown Games";

    private readonly JsonObject _document;
    private readonly string _fileAppKey;
    private readonly string? _variableAppKey;
    private readonly bool _mayReplaceFile;
    private float _uiScale = 1f;
    private EngineHost? _host;

    private GameSettings(string filePath, JsonObject document, string? variableAppKey, bool mayReplaceFile)
    {
        _mayReplaceFile = mayReplaceFile;
        FilePath = filePath;
        _document = document;
        _fileAppKey = ReadText(document, "adAppKey", string.Empty);
        _variableAppKey = string.IsNullOrEmpty(variableAppKey) ? null : variableAppKey;
        FullScreen = ReadFlag(document, "fullScreen", false);
        GhostCar = ReadFlag(document, "ghostCar", true);
        UiScale = ReadNumber(document, "uiScale", 1f, MinUiScale, MaxUiScale);
        Multisampling = ReadChoice(document, "multisampling", MultisamplingChoice.Auto, ("auto", MultisamplingChoice.Auto), ("on", MultisamplingChoice.On), ("off", MultisamplingChoice.Off));
        GraphicsQuality = ReadQuality(document);
        PackageName = ReadText(document, "packageName", DefaultPackageName);
        StoreAddress = ReadStoreAddress(document);
        DeveloperName = ReadText(document, "developerName", DefaultDeveloperName);
        ReadPlayerChoices(document);
    }

    /// <summary>Raised after a change was saved, with this instance; the desktop applies what it owns (window, sound, frame rate).</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>
    /// The running host's settings: the ones the program added to it, else read once from the data
    /// folder of the host's progress store and kept on the host.
    /// </summary>
    public static GameSettings Current
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
            return For(host);
        }
    }

    /// <summary>The settings of <paramref name="host"/>, read from its store's data folder on first use.</summary>
    public static GameSettings For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSubsystem<GameSettings>() is { } settings)
        {
            return settings;
        }

        // A host without a store (a bare test scene, a benchmark) plays with the defaults and keeps no file.
        var loaded = host.GetSubsystem<ProgressStore>() is { } store
            ? Load(store.Prefs.DataFolder)
            : new GameSettings(string.Empty, new JsonObject(), null, mayReplaceFile: false);
        loaded.AttachTo(host);
        return loaded;
    }

    /// <summary>Makes these the settings of <paramref name="host"/> and sets its music and effects volumes and its graphics quality from them.</summary>
    public void AttachTo(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSubsystem<GameSettings>() is not null)
        {
            throw new InvalidOperationException("The host has its settings already.");
        }

        host.AddSubsystem(this);
        _host = host;
        ApplySound();
        ApplyGraphicsQuality(host);
    }

    /// <summary>Applies what the game owns (the volumes), saves, and tells the listeners; what a page calls after each change the player makes.</summary>
    public void Commit()
    {
        ApplySound();
        Save();
        Changed?.Invoke(this);
    }

    /// <summary>Sets the host's volumes; the sound switch stays the master volume's, apart from these.</summary>
    public void ApplySound()
    {
        if (_host is null)
        {
            return;
        }

        var audio = Engine.Audio.AudioSystem.For(_host);
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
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

    /// <summary>
    /// Edge smoothing of the 3D view: <c>"auto"</c> (the default) asks for it where the quality level
    /// is high and the machine draws with a graphics card, not in software, where it would cost more
    /// than a third of the frame; <c>"on"</c> and <c>"off"</c> decide it outright.
    /// </summary>
    public MultisamplingChoice Multisampling { get; }

    /// <summary>The advertising application key: the variable's when set, else the file's, else empty.</summary>
    public string AdAppKey => _variableAppKey ?? _fileAppKey;

    /// <summary>The game's package identifier in the app store, for the rate link.</summary>
    public string PackageName { get; }

    /// <summary>The app store's web address (https), without a trailing path; empty when the file gives none.</summary>
    public string StoreAddress { get; }

    /// <summary>Whether there is a store for the rate and more-games links to open.</summary>
    public bool HasStoreAddress => StoreAddress.Length > 0;

    /// <summary>The maker's name as the store lists it, for the more-games link.</summary>
    public string DeveloperName { get; }

    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="dataFolder"/>; a missing file gives the defaults,
    /// and so does one that cannot be read, which is kept aside, with a warning that names the file
    /// but none of its content.
    /// </summary>
    /// <param name="dataFolder">The data folder.</param>
    /// <param name="environment">Reads an environment variable; the process environment if null.</param>
    /// <param name="time">The wall clock, only to name a file kept aside; the system's if null.</param>
    public static GameSettings Load(string dataFolder, Func<string, string?>? environment = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        environment ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(dataFolder, FileName);
        var document = new JsonObject();
        var mayReplaceFile = true;
        string? problem;
        try
        {
            var content = DataFile.Read(path);
            problem = content.Problem;
            if (content.State == DataFileState.Read)
            {
                document = Parse(content.Bytes, out problem);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but there: whatever it holds is the player's, so it is never saved over.
            Log.Warning("settings.json could not be read; the default settings are used");
            return new GameSettings(path, document, environment(AppKeyVariable), mayReplaceFile: false);
        }

        if (problem is not null)
        {
            try
            {
                var aside = DataFile.SetAside(path, time ?? TimeProvider.System);
                Log.Warning($"settings.json could not be read ({problem}); kept it as {Path.GetFileName(aside)} and the default settings are used");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings.json could not be read ({problem}); the default settings are used, and the file is left as it is");
                mayReplaceFile = false;
            }
        }

        return new GameSettings(path, document, environment(AppKeyVariable), mayReplaceFile);
    }

    /// <summary>
    /// Writes the player's choices back to the file, atomically (temporary file, flush, rename), keeping
    /// every other entry as it was. False, with a warning, when the folder cannot be written, or when
    /// a file that could not be read could not be kept aside either.
    /// </summary>
    public bool Save()
    {
        if (FilePath.Length == 0)
        {
            return false;
        }

        if (!_mayReplaceFile)
        {
            Log.Warning("settings.json is not saved: the file there could not be read, and saving would replace it");
            return false;
        }

        _document["fullScreen"] = FullScreen;
        _document["ghostCar"] = GhostCar;
        _document["uiScale"] = Math.Round(UiScale, 2);
        WritePlayerChoices(_document);
        WriteGraphicsQuality(_document);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                _document.WriteTo(writer);
            }

            DataFile.WriteAtomically(FilePath, buffer.WrittenSpan);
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
        $"fullScreen={FullScreen} ghostCar={GhostCar} uiScale={UiScale} musicVolume={MusicVolume} effectsVolume={EffectsVolume} trafficDensity={TrafficDensity} graphicsQuality={QualityText} packageName={PackageName} storeAddress={StoreAddress} developerName={DeveloperName} adAppKey={(AdAppKey.Length > 0 ? "(set)" : "(none)")}");

    private static JsonObject Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            if (JsonNode.Parse(HandEditedJson.Body(bytes).Span, documentOptions: HandEditedJson.Options) is JsonObject document)
            {
                return document;
            }

            problem = "it is not a JSON object";
        }
        catch (JsonException)
        {
            // The parser's message would quote the file, and the file may hold the application key.
            problem = "it is not valid JSON";
        }

        return new JsonObject();
    }

    // Only an https address with a host opens anything; any other is as good as none, and said so.
    private static string ReadStoreAddress(JsonObject document)
    {
        var address = ReadText(document, "storeAddress", string.Empty);
        if (address.Length == 0 || Platform.TryParseHttps(address, out _))
        {
            return address;
        }

        Log.Warning("settings.json: entry \"storeAddress\" must be an https address; the store links are hidden");
        return string.Empty;
    }
}
