using System.Text.Json.Nodes;
using Crosstown.Engine.Input;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Frontend;

// The player's choices beyond the display's two original ones: sound, controls, the rest of the
// display, and gameplay. Each property keeps itself within its range, so a page or a test can set
// anything and the file always gets a value the next start accepts.
public sealed partial class GameSettings
{
    public const int MaxVolume = 100;
    public const int MinSensitivity = 50;
    public const int MaxSensitivity = 150;
    public const int MaxDeadZone = 40;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSide = 16384;

    /// <summary>The frame-rate caps offered, frames per second; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 0];

    private static readonly (string, TrafficDensity)[] DensityNames = [("low", TrafficDensity.Low), ("normal", TrafficDensity.Normal), ("high", TrafficDensity.High)];
    private static readonly (string, SpeedUnits)[] UnitNames = [("km/h", SpeedUnits.KilometresPerHour), ("mph", SpeedUnits.MilesPerHour)];

    private int _musicVolume = 80;
    private int _effectsVolume = 100;
    private int _steeringSensitivity = 100;
    private int _padDeadZone = 15;
    private int _frameRateCap;

    /// <summary>Loudness of the music, 0–100, under the sound switch.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0, MaxVolume);
    }

    /// <summary>Loudness of every sound but the music (engines, clicks, jingles), 0–100, under the sound switch.</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0, MaxVolume);
    }

    /// <summary>The keys and gamepad controls of driving.</summary>
    public ActionMap<DrivingAction> DrivingControls { get; } = DrivingBindings.CreateDefault();

    /// <summary>The keys and gamepad controls of the menus.</summary>
    public ActionMap<MenuAction> MenuControls { get; } = MenuBindings.CreateDefault();

    /// <summary>How quickly steering answers, percent, 50–150 (see <see cref="PlayerControls.SteeringSensitivity"/>).</summary>
    public int SteeringSensitivity
    {
        get => _steeringSensitivity;
        set => _steeringSensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity);
    }

    /// <summary>Share of a stick's travel around its centre that reads as nothing, percent, 0–40.</summary>
    public int PadDeadZone
    {
        get => _padDeadZone;
        set
        {
            _padDeadZone = Math.Clamp(value, 0, MaxDeadZone);
            DrivingControls.DeadZone = _padDeadZone / 100f;
            MenuControls.DeadZone = _padDeadZone / 100f;
        }
    }

    /// <summary>The window's size when not full screen, in screen pixels; null until the window was first resized or moved.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Where the window's top-left corner was last, in screen pixels; null until it was known.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Whether frames wait for the screen's refresh.</summary>
    public bool VerticalSync { get; set; } = true;

    /// <summary>At most this many frames a second; 0 for no cap. Always one of <see cref="FrameRateCaps"/>.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = NearestCap(value);
    }

    /// <summary>Whether a frame-rate counter shows in a corner of the window.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>How many cars of traffic the city holds.</summary>
    public TrafficDensity TrafficDensity { get; set; } = TrafficDensity.Normal;

    /// <summary>Whether the minimap shows on every level, not only where the level has one.</summary>
    public bool MinimapOnEveryLevel { get; set; }

    /// <summary>The unit of the speeds shown.</summary>
    public SpeedUnits SpeedUnits { get; set; } = SpeedUnits.KilometresPerHour;

    /// <summary>The text the page shows for a cap: "30" … or "UNLIMITED".</summary>
    public static string CapText(int cap) => cap == 0 ? "UNLIMITED" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int NearestCap(int value)
    {
        if (value <= 0)
        {
            return 0;
        }

        var best = FrameRateCaps[0];
        foreach (var cap in FrameRateCaps)
        {
            if (cap > 0 && Math.Abs(cap - value) < Math.Abs(best - value))
            {
                best = cap;
            }
        }

        return best;
    }

    private void ReadPlayerChoices(JsonObject document)
    {
        MusicVolume = ReadWhole(document, "musicVolume", 80, 0, MaxVolume);
        EffectsVolume = ReadWhole(document, "effectsVolume", 100, 0, MaxVolume);
        SteeringSensitivity = ReadWhole(document, "steeringSensitivity", 100, MinSensitivity, MaxSensitivity);
        PadDeadZone = ReadWhole(document, "padDeadZone", 15, 0, MaxDeadZone);
        ReadControls(document, "drivingControls", DrivingControls);
        ReadControls(document, "menuControls", MenuControls);

        var width = ReadOptionalWhole(document, "windowWidth", MinWindowWidth, MaxWindowSide);
        var height = ReadOptionalWhole(document, "windowHeight", MinWindowHeight, MaxWindowSide);
        WindowSize = width is { } w && height is { } h ? (w, h) : null;
        var x = ReadOptionalWhole(document, "windowX", -MaxWindowSide, MaxWindowSide);
        var y = ReadOptionalWhole(document, "windowY", -MaxWindowSide, MaxWindowSide);
        WindowPosition = x is { } left && y is { } top ? (left, top) : null;
        VerticalSync = ReadFlag(document, "verticalSync", true);
        FrameRateCap = ReadCap(document);
        ShowFrameRate = ReadFlag(document, "showFrameRate", false);

        TrafficDensity = ReadChoice(document, "trafficDensity", TrafficDensity.Normal, DensityNames);
        MinimapOnEveryLevel = ReadFlag(document, "minimapOnEveryLevel", false);
        SpeedUnits = ReadChoice(document, "speedUnits", SpeedUnits.KilometresPerHour, UnitNames);
    }

    private void WritePlayerChoices(JsonObject document)
    {
        document["musicVolume"] = MusicVolume;
        document["effectsVolume"] = EffectsVolume;
        document["steeringSensitivity"] = SteeringSensitivity;
        document["padDeadZone"] = PadDeadZone;
        document["drivingControls"] = ControlsNode(DrivingControls);
        document["menuControls"] = ControlsNode(MenuControls);
        if (WindowSize is { } size)
        {
            document["windowWidth"] = size.Width;
            document["windowHeight"] = size.Height;
        }

        if (WindowPosition is { } place)
        {
            document["windowX"] = place.X;
            document["windowY"] = place.Y;
        }

        document["verticalSync"] = VerticalSync;
        document["frameRateCap"] = FrameRateCap;
        document["showFrameRate"] = ShowFrameRate;
        document["trafficDensity"] = TextOf(TrafficDensity, DensityNames);
        document["minimapOnEveryLevel"] = MinimapOnEveryLevel;
        document["speedUnits"] = TextOf(SpeedUnits, UnitNames);
    }

    private static int ReadCap(JsonObject document)
    {
        const string Name = "frameRateCap";
        if (!document.TryGetPropertyValue(Name, out var node) || node is null)
        {
            return 0;
        }

        if (node is JsonValue value && value.TryGetValue(out double number) && double.IsFinite(number))
        {
            var used = NearestCap((int)Math.Clamp(Math.Round(number), int.MinValue, int.MaxValue));
            if (used != number)
            {
                Warn(Name, $"is {Shown(number)}, not one of 30, 60, 120 or 0 (no cap)", Shown(used));
            }

            return used;
        }

        Warn(Name, "must be one of 30, 60, 120 or 0 (no cap)", "0");
        return 0;
    }
}
