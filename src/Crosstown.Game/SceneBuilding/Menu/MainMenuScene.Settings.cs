/*
 * Builds the settings page: a card with sound, controls, display and gameplay sections, the tabs
 * above it and a close button below. BuildSettingsPage makes the card, has one method build each
 * section, and gives sections and tabs to SettingsSections. Each section gets its own options
 * component, whose methods become the click handlers and whose fields receive the texts, sliders
 * or cells built for it. The small helpers at the end place labels, choice buttons and sliders
 * from a left-hand starting point, in units measured from the card's centre.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.Models;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.SceneBuilding.Menu;

// The settings page: four tabs over one card that shows a section at a time. Everything sits inside
// the 1280×720 reference layout, so it fits every window the canvas scales to (1024×600 gives a
// taller canvas, 1920×1080 the same one larger).
public sealed partial class MainMenuScene
{
    /// <summary>
    /// Positions inside the sections are written for this size, from −580 to 580 across and −195 to
    /// 195 down. AddBindingRow also uses half the width as the literal 580, so a new width must be
    /// carried over there.
    /// </summary>
    private static readonly Vector2 CardSize = new(1160f, 390f);
    private static readonly Color CellBlue = new(0.2f, 0.45f, 0.85f);
    private static readonly Color TrackColour = new(0.16f, 0.21f, 0.33f);

    /// <summary>
    /// Needs the dispatcher field set, as the Sound and SettingsClose buttons go through it. On a
    /// 720 high canvas the card reaches from 180 down to −210, which leaves 8 units under the tabs
    /// and 14 above the close button, so a taller card would run into them.
    /// </summary>
    private GameObject BuildSettingsPage(GameObject canvas)
    {
        var page = Page(canvas, "SettingsPage");
        page.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.09f, 0.86f);
        MenuUi.Heading(page, "SETTINGS");
        var settings = page.AddComponent<SettingsPage>();
        settings.CoinsText = MenuUi.CoinCounter(page);
        settings.SoundOnPicture = MenuIcons.SoundOn;
        settings.SoundOffPicture = MenuIcons.SoundOff;

        var card = MenuUi.Card(page, "Options", MenuUi.Centre, new Vector2(0f, -15f), CardSize, MenuUi.Panel);
        PopIn(card);
        var sections = page.AddComponent<SettingsSections>();
        // The same order as the two tab arrays below: an index stands for one section, its tab
        // caption and its tab name. Add or move an entry in all three together.
        sections.Sections =
        [
            BuildSoundSection(card, settings),
            BuildControlsSection(card),
            BuildDisplaySection(card),
            BuildGameplaySection(card),
        ];
        string[] tabs = ["SOUND", "CONTROLS", "DISPLAY", "GAMEPLAY"];
        string[] tabNames = ["SoundTab", "ControlsTab", "DisplayTab", "GameplayTab"];
        sections.Tabs = new Button[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // The handler is empty because the button itself is handed over in Tabs. The four
            // centres, −390, −130, 130 and 390, are symmetric, with 20 units between tabs. They
            // hang on the page, not the card, so the card's entrance does not move them.
            sections.Tabs[i] = MenuUi.Button(page, tabNames[i], tabs[i], MenuUi.Top, new Vector2(-390f + (260f * i), -116f), new Vector2(240f, 56f), MenuUi.Blue, static () => { }, 26f);
        }

        Dispatched(page, "SettingsClose", "CLOSE", MenuUi.Bottom, new Vector2(0f, 60f), new Vector2(260f, 76f), MenuUi.Red);
        return page;
    }

    private GameObject BuildSoundSection(GameObject card, SettingsPage settings)
    {
        var section = Section(card, "SoundSection");
        var audio = section.AddComponent<AudioOptions>();
        RowLabel(section, "SoundLabel", "SOUND", new Vector2(-540f, 120f));
        // The object name is also what the dispatcher receives on a press, so renaming the button
        // changes the message it sends.
        var sound = Dispatched(section, "Sound", string.Empty, MenuUi.Centre, new Vector2(40f, 120f), new Vector2(150f, 76f), MenuUi.Blue);
        var icon = MenuUi.Box(sound.GameObject, "Icon", MenuUi.Centre, new Vector2(0f, 2f), new Vector2(60f, 60f), Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // The field takes the icon's image, not the button, to go with the on and off pictures set
        // on the page. The icon ignores raycasts so that a click on it lands on the button.
        settings.SoundButton = icon;
        Hint(section, "SoundHint", "All sound on or off", new Vector2(330f, 120f));

        RowLabel(section, "MusicLabel", "MUSIC VOLUME", new Vector2(-540f, 10f));
        audio.MusicSlider = Slider(section, "Music", new Vector2(-20f, 10f), 320f, 0, GameSettings.MaxVolume, 5, string.Empty);
        RowLabel(section, "EffectsLabel", "EFFECTS VOLUME", new Vector2(-540f, -100f));
        audio.EffectsSlider = Slider(section, "Effects", new Vector2(-20f, -100f), 320f, 0, GameSettings.MaxVolume, 5, string.Empty);
        Hint(section, "EffectsHint", "Each step plays a sample of the effects", new Vector2(-20f, -150f), 560f);
        return section;
    }

    /// <summary>
    /// Lays out two columns of key bindings with steering, dead zone and status rows beneath. The
    /// lowest binding row is centred at −76 and the sliders at −122, so another row in a column
    /// would run into them.
    /// </summary>
    private static GameObject BuildControlsSection(GameObject card)
    {
        var section = Section(card, "ControlsSection");
        var controls = section.AddComponent<ControlsOptions>();
        var cells = new List<BindingCell>();
        for (var column = 0; column < 2; column++)
        {
            var x = column == 0 ? -560f : 15f;
            // The header offsets 220, 330 and 440 repeat those of the slots in AddBindingRow, and
            // the column starts −560 and 15 are repeated there too; change both places together.
            Header(section, "ActionHeader" + column, "ACTION", new Vector2(x, 172f), 190f);
            Header(section, "KeyHeader" + column, "KEY", new Vector2(x + 220f, 172f), 100f);
            Header(section, "AltHeader" + column, "ALT KEY", new Vector2(x + 330f, 172f), 100f);
            Header(section, "PadHeader" + column, "GAMEPAD", new Vector2(x + 440f, 172f), 120f);
        }

        var row = 0;
        // Rows follow the numeric order of the enum values. The row counter carries on into the
        // menu loop, so the menu actions continue where the driving ones stop.
        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            AddBindingRow(section, cells, isMenu: false, (int)action, action.ToString(), ControlNames.Of(action), row++);
        }

        foreach (var action in Enum.GetValues<MenuAction>())
        {
            // The "Menu" prefix keeps these object names apart from a driving action with the same
            // name.
            AddBindingRow(section, cells, isMenu: true, (int)action, "Menu" + action, ControlNames.Of(action), row++);
        }

        // Copied only after both loops, since the spread takes just what the list holds at that
        // moment.
        controls.Cells = [.. cells];
        SmallLabel(section, "SensitivityLabel", "STEERING", new Vector2(-560f, -122f), 190f);
        controls.SensitivitySlider = Slider(section, "Sensitivity", new Vector2(-335f, -122f), 170f, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 10, "%", compact: true);
        SmallLabel(section, "DeadZoneLabel", "STICK DEAD ZONE", new Vector2(15f, -122f), 210f);
        controls.DeadZoneSlider = Slider(section, "DeadZone", new Vector2(240f, -122f), 170f, 0, GameSettings.MaxDeadZone, 5, "%", compact: true);
        controls.StatusText = MenuUi.Label(section, "ControlsStatus", string.Empty, 21f, MenuUi.Left, new Vector2(20f, -164f), new Vector2(800f, 36f), MenuUi.Muted, TextAlignment.MiddleLeft);
        MenuUi.Button(section, "ResetControls", "DEFAULT CONTROLS", MenuUi.Right, new Vector2(-20f, -164f), new Vector2(250f, 40f), MenuUi.Red, controls.ResetToDefaults, 20f);
        return section;
    }

    /// <summary>
    /// Adds one action's label and its three binding buttons, and appends their cells to the shared
    /// list. The grid holds 14 rows: row 6 is the last of the left column at y −76, row 7 starts
    /// the right one at y 140, and row 14 would land on top of row 7.
    /// </summary>
    private static void AddBindingRow(GameObject section, List<BindingCell> cells, bool isMenu, int action, string name, string caption, int row)
    {
        // Seven rows a column: the driving actions, then pause and the menu's.
        var column = row / 7;
        var x = column == 0 ? -560f : 15f;
        var y = 140f - (36f * (row % 7));
        SmallLabel(section, name + "Label", caption, new Vector2(x, y), 210f);
        (BindingSlot Slot, string Suffix, float Offset, float Width)[] slots =
        [
            (BindingSlot.Key, ".Key", 220f, 100f),
            (BindingSlot.AltKey, ".AltKey", 330f, 100f),
            (BindingSlot.Pad, ".Pad", 440f, 120f),
        ];
        foreach (var (slot, suffix, offset, width) in slots)
        {
            // Labels are placed from the card's centre but these buttons from its left edge, hence
            // the added 580: the first column's key button stands at 580 − 560 + 220 = 240 from
            // the edge, exactly under its header.
            var button = MenuUi.Button(section, name + suffix, "-", MenuUi.Left, new Vector2(580f + x + offset, y), new Vector2(width, 30f), CellBlue, static () => { }, 17f);
            var cell = button.GameObject.AddComponent<BindingCell>();
            // Numbers of the two enums can coincide, so Action identifies an action only together
            // with IsMenu.
            cell.IsMenu = isMenu;
            cell.Action = action;
            cell.Slot = slot;
            cell.Caption = button.GetComponentInChildren<Text>(includeInactive: true);
            cells.Add(cell);
        }
    }

    /// <summary>
    /// Two columns of three choices, 110 units apart. Each button is wired to a method of the
    /// options component, which also gets the button's caption text to show the current value.
    /// </summary>
    private static GameObject BuildDisplaySection(GameObject card)
    {
        var section = Section(card, "DisplaySection");
        var display = section.AddComponent<DisplayOptions>();
        display.FullScreenText = Choice(section, "FullScreen", "FULL SCREEN", new Vector2(-540f, 120f), display.ToggleFullScreen, 190f, 330f);
        display.VerticalSyncText = Choice(section, "VerticalSync", "VERTICAL SYNC", new Vector2(-540f, 10f), display.ToggleVerticalSync, 190f, 330f);
        display.FrameRateCapText = Choice(section, "FrameRateCap", "FRAME RATE CAP", new Vector2(-540f, -100f), display.NextFrameRateCap, 190f, 330f);
        display.UiScaleText = Choice(section, "UiScale", "INTERFACE SIZE", new Vector2(60f, 120f), display.NextUiScale, 170f, 330f);
        display.FrameRateCounterText = Choice(section, "FrameRateCounter", "FPS COUNTER", new Vector2(60f, 10f), display.ToggleFrameRateCounter, 170f, 330f);
        display.GraphicsText = Choice(section, "Graphics", "GRAPHICS", new Vector2(60f, -100f), display.ToggleGraphicsQuality, 170f, 330f);
        Hint(section, "WindowHint", "F11 also switches full screen; the window keeps its size and place between runs", new Vector2(0f, -160f), 1000f);
        return section;
    }

    /// <summary>
    /// Four rows 87 units apart, each a choice with its hint to the right: the button spans −120 to
    /// 140 and the hint 160 to 560. A fifth row would be centred at −213, below the card's edge at
    /// −195.
    /// </summary>
    private static GameObject BuildGameplaySection(GameObject card)
    {
        var section = Section(card, "GameplaySection");
        var gameplay = section.AddComponent<GameplayOptions>();
        gameplay.TrafficText = Choice(section, "TrafficDensity", "TRAFFIC", new Vector2(-540f, 135f), gameplay.NextTrafficDensity, 260f);
        // The car counts are fixed text, so they need changing whenever the density choices do.
        Hint(section, "TrafficHint", "Cars in the city from the next level on: 15, 35, or one on every street", new Vector2(360f, 135f), 400f, 60f);
        gameplay.MinimapText = Choice(section, "Minimap", "MINIMAP", new Vector2(-540f, 48f), gameplay.ToggleMinimap, 260f);
        Hint(section, "MinimapHint", "On every level, or only where the job needs a map", new Vector2(360f, 48f), 400f, 60f);
        gameplay.UnitsText = Choice(section, "SpeedUnits", "SPEED", new Vector2(-540f, -39f), gameplay.ToggleUnits, 260f);
        Hint(section, "UnitsHint", "The speedometer in km/h or mph", new Vector2(360f, -39f), 400f, 60f);
        gameplay.GhostCarText = Choice(section, "GhostCar", "GHOST OF BEST RUN", new Vector2(-540f, -126f), gameplay.ToggleGhostCar, 260f);
        Hint(section, "GhostHint", "Your best run of a level, driven beside you", new Vector2(360f, -126f), 400f, 60f);
        return section;
    }

    /// <summary>A section of the card: fills it, starts switched off for the tabs to show.</summary>
    private static GameObject Section(GameObject card, string name)
    {
        var section = MenuUi.Layer(card, name);
        section.SetActive(false);
        return section;
    }

    /// <summary>
    /// Takes the left edge and adds half the width, because a centred element is placed by its
    /// middle: −540 becomes −370 for a 340 wide label. SmallLabel and Header do the same with their
    /// own widths.
    /// </summary>
    private static void RowLabel(GameObject section, string name, string caption, Vector2 at) =>
        MenuUi.Label(section, name, caption, 30f, MenuUi.Centre, at + new Vector2(170f, 0f), new Vector2(340f, 50f), Color.White, TextAlignment.MiddleLeft);

    private static void SmallLabel(GameObject section, string name, string caption, Vector2 at, float width) =>
        MenuUi.Label(section, name, caption, 19f, MenuUi.Centre, at + new Vector2(width / 2f, 0f), new Vector2(width, 34f), Color.White, TextAlignment.MiddleLeft);

    private static void Header(GameObject section, string name, string caption, Vector2 at, float width) =>
        MenuUi.Label(section, name, caption, 16f, MenuUi.Centre, at + new Vector2(width / 2f, 0f), new Vector2(width, 26f), MenuUi.Muted, TextAlignment.MiddleLeft);

    /// <summary>
    /// Unlike the labels above, a hint is placed by its centre.
    /// </summary>
    private static void Hint(GameObject section, string name, string text, Vector2 at, float width = 420f, float height = 32f) =>
        MenuUi.Label(section, name, text, 20f, MenuUi.Centre, at, new Vector2(width, height), MenuUi.Muted);

    /// <summary>A label and a button that shows the choice and steps to the next one; returns the button's caption.</summary>
    private static Text Choice(GameObject section, string name, string caption, Vector2 at, Action onClick, float width = 190f, float buttonOffset = 420f)
    {
        RowLabel(section, name + "Label", caption, at);
        var button = MenuUi.Button(section, name, string.Empty, MenuUi.Centre, at + new Vector2(buttonOffset + (width / 2f), 0f), new Vector2(width, 64f), MenuUi.Blue, onClick, 26f);
        // The section is already switched off while it is being built, so the search has to
        // include inactive objects to find the caption.
        return button.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    /// <summary>A bar with − and + either side and its number after them; <paramref name="at"/> is the − button's centre.</summary>
    private static SettingSlider Slider(GameObject section, string name, Vector2 at, float trackWidth, int min, int max, int step, string unit, bool compact = false)
    {
        var knob = compact ? 40f : 60f;
        // The holder has no size and only carries the component. The visible parts are children of
        // the section, so moving or hiding the holder does not affect them.
        var holder = MenuUi.Element(section, name + "Slider", MenuUi.Centre, Vector2.Zero, Vector2.Zero);
        var slider = holder.AddComponent<SettingSlider>();
        slider.Min = min;
        slider.Max = max;
        slider.Step = step;
        slider.Unit = unit;
        // The buttons pass only a direction; the size of a step is set in slider.Step.
        MenuUi.Button(section, name + "Down", "-", MenuUi.Centre, at, new Vector2(knob, knob), MenuUi.Blue, () => slider.StepBy(-1), compact ? 26f : 34f);
        // Each part is placed from the one before, with 14 units between knob and track. At −20
        // with a 320 track and 60 knobs, the track is centred at 184, the + at 388 and the number
        // box at 462.
        var trackCentre = at + new Vector2((knob / 2f) + 14f + (trackWidth / 2f), 0f);
        var track = MenuUi.Box(section, name + "Track", MenuUi.Centre, trackCentre, new Vector2(trackWidth, compact ? 22f : 28f), TrackColour);
        slider.Track = track.GameObject.AddComponent<Button>();
        // The same size as the track, so the filled share of its width reads as the value's place
        // along the bar. It ignores raycasts so that clicks reach the track's button beneath.
        var fill = MenuUi.Box(track.GameObject, "Fill", MenuUi.Centre, Vector2.Zero, new Vector2(trackWidth, compact ? 22f : 28f), MenuUi.Amber);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        slider.Fill = fill;
        var plusAt = trackCentre + new Vector2((trackWidth / 2f) + 14f + (knob / 2f), 0f);
        MenuUi.Button(section, name + "Up", "+", MenuUi.Centre, plusAt, new Vector2(knob, knob), MenuUi.Blue, () => slider.StepBy(1), compact ? 26f : 34f);
        // Half the knob plus 44 puts the left edge of the 80 wide box 4 units past the + button.
        slider.ValueText = MenuUi.Label(section, name + "Value", "0", compact ? 20f : 30f, MenuUi.Centre, plusAt + new Vector2((knob / 2f) + 44f, 0f), new Vector2(80f, 40f), Color.White, TextAlignment.MiddleLeft);
        return slider;
    }
}
