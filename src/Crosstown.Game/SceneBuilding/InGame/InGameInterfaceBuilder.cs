/*
 * Makes one canvas for the level scene and hangs the heads-up display, the pages, the fader and
 * the loading overlay under it. Whatever the game has to switch or rewrite later is handed over by
 * assigning it to a property of the controller. The scene builder calls this before it attaches
 * the controller to its object, so the code here only sets properties and binds methods as click
 * handlers. The two map displays leave here with a picture that has no texture; the scene builder
 * then finds that picture under each display and gives it the map camera's target. Most pages come
 * from Page, which makes a shade with a panel on it, and PanelOf, which finds that panel again by
 * name.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Level;
using Crosstown.Game.Models;
using static Crosstown.Game.SceneBuilding.InGame.UiFactory;

namespace Crosstown.Game.SceneBuilding.InGame;

/// <summary>
/// The level scene's interface: the heads-up display and the in-game pages, each button bound to
/// the controller operation it stands for. Pages start off; the loading overlay starts on and the
/// controller switches it off once the level is set up.
/// </summary>
internal static class InGameInterfaceBuilder
{
    /// <summary>What the controls panel of the help page lists: the keyboard and gamepad controls the car reads.</summary>
    public const string ControlsText =
        "KEYBOARD\n"
        + "W / Up: accelerate    S / Down: brake and reverse\n"
        + "A D / Left Right: steer    Space: handbrake\n"
        + "R: put the car back on its wheels    C: look back    Esc: pause\n\n"
        + "GAMEPAD\n"
        + "Right trigger: accelerate    Left trigger: brake and reverse\n"
        + "Left stick: steer    A: handbrake    Y: put the car back on its wheels\n"
        + "Right stick press: look back    Start: pause";

    private static readonly Color Gold = new(1f, 0.84f, 0.2f);

    public static void Build(LevelController manager, bool milesPerHour = false)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The value is thrown away, so the line counts only for what reading Rect does to the
        // canvas before the first child goes under it.
        _ = canvas.Rect;

        // The order of these calls is the stacking order, later over earlier. The result pages
        // must follow the pause page, which can still be on when they open, and the fader and
        // loading overlay come last to cover everything.
        BuildHud(canvasObject, manager, milesPerHour);
        BuildPausePage(canvasObject, manager);
        BuildJobPopUp(canvasObject, manager);
        BuildDropPopUp(canvasObject, manager);
        BuildHelpPage(canvasObject, manager);
        BuildLevelCompletePage(canvasObject, manager);
        BuildLevelFailPage(canvasObject, manager);

        // Black, and fully transparent until the first fade: the fade animates the drawn opacity.
        var fader = FullScreen(canvasObject, "ScreenFader", Color.Black, active: false);
        // The fader spans the screen above every button. When it is active but transparent it
        // would still take their clicks if it were a raycast target.
        fader.RaycastTarget = false;
        fader.CrossFadeAlpha(0f, 0f, true);
        manager.ScreenFader = fader;

        // The words are a child of the overlay, so switching off this one object clears both.
        var loading = FullScreen(canvasObject, "Loading", new Color(0.05f, 0.06f, 0.1f), active: true).GameObject;
        Label(loading, "Text", "LOADING...", Centre, Vector2.Zero, new Vector2(600f, 80f), 48f, Gold);
        manager.LoadingOverlay = loading;
    }

    private static void BuildHud(GameObject canvas, LevelController manager, bool milesPerHour)
    {
        var hud = Element(canvas, "HUD", Centre, Vector2.Zero, Canvas.ReferenceSize);
        // The reference size is only a starting value. Stretching ties the element to the canvas
        // edges, which keeps the corner-anchored panels below in the corners of the screen at
        // other shapes.
        hud.GetComponent<RectTransform>()!.Stretch();

        // Offsets run from the anchor, right and up being positive, so (20, -20) from the top left
        // is 20 in and 20 down. Panels of the display are told not to catch the pointer, as they
        // are only read.
        var coins = Panel(hud, "CoinsPanel", TopLeft, new Vector2(20f, -20f), new Vector2(220f, 56f), PanelColour, catchesPointer: false).GameObject;
        Label(coins, "Caption", "COINS", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(90f, 40f), 22f, Gold, TextAlignment.MiddleLeft);
        manager.CoinsText = Label(coins, "Value", "0", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 40f), 28f, Color.White, TextAlignment.MiddleRight);

        // Stacked under the coins panel: 20 down plus its height of 56 ends at 76, and a gap of 8
        // gives 84.
        var reward = Panel(hud, "RewardPanel", TopLeft, new Vector2(20f, -84f), new Vector2(220f, 56f), PanelColour, catchesPointer: false).GameObject;
        Label(reward, "Caption", "REWARD", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(100f, 40f), 22f, Gold, TextAlignment.MiddleLeft);
        manager.RewardText = Label(reward, "Value", "", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(100f, 40f), 28f, Color.White, TextAlignment.MiddleRight);

        // The panel has to be assigned before the next line, which uses it as the parent of the
        // text. Switching the panel then shows or hides the digits with it.
        manager.TimerDisplay = Panel(hud, "Timer", Top, new Vector2(0f, -20f), new Vector2(180f, 64f), PanelColour, active: false, catchesPointer: false).GameObject;
        manager.TimerText = Label(manager.TimerDisplay, "Text", "", Centre, Vector2.Zero, new Vector2(170f, 60f), 44f, Color.White);

        manager.JobCountDownText = CountDown(hud);

        // Above the pause button, where a checkpoint level shows its counter: a race has none.
        var race = Panel(hud, "RaceStandings", TopRight, new Vector2(-20f, -20f), new Vector2(260f, 60f), PanelColour, active: false, catchesPointer: false).GameObject;
        // The initializer makes both labels before the component is attached, so it never sits on
        // the panel without its texts.
        manager.RaceStandings = race.AddComponent(new RaceStandings
        {
            PositionText = Label(race, "Position", HudTuning.First, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(100f, 56f), 44f, Gold, TextAlignment.MiddleLeft),
            DistanceText = Label(race, "ToFinish", "", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(140f, 40f), 28f, Color.White, TextAlignment.MiddleRight),
        });

        manager.CheckpointCounterDisplay = Panel(hud, "CheckPoints", TopRight, new Vector2(-20f, -20f), new Vector2(220f, 56f), PanelColour, active: false, catchesPointer: false).GameObject;
        manager.CheckpointCounterText = Label(manager.CheckpointCounterDisplay, "Text", "0 / 0", Centre, Vector2.Zero, new Vector2(200f, 50f), 30f, Color.White);

        manager.CarArrow = Label(hud, "CarArrow", "^", Top, new Vector2(0f, -100f), new Vector2(80f, 80f), 64f, Gold, active: false).GameObject;
        // Both maps take the same rectangle and start off. Turning one on calls for the other to
        // be off, or they lie on top of each other.
        manager.MinimapDisplay = Panel(hud, "MiniMap", BottomLeft, new Vector2(20f, 20f), new Vector2(240f, 240f), PanelColour, active: false, catchesPointer: false).GameObject;
        manager.RaceMapDisplay = Panel(hud, "RacingMap", BottomLeft, new Vector2(20f, 20f), new Vector2(240f, 240f), PanelColour, active: false, catchesPointer: false).GameObject;
        AddMapPicture(manager.MinimapDisplay);
        AddMapPicture(manager.RaceMapDisplay);

        var speed = Panel(hud, "Speedometer", BottomRight, new Vector2(-20f, 20f), new Vector2(220f, 70f), PanelColour, catchesPointer: false).GameObject;
        // The unit is set twice, as the component's flag and in the first text. Both follow
        // milesPerHour, so the text shown before the first update already has the right unit.
        speed.AddComponent(new Speedometer { MilesPerHour = milesPerHour, SpeedText = Label(speed, "Text", milesPerHour ? "0 mph" : "0 km/h", Centre, Vector2.Zero, new Vector2(210f, 64f), 40f) });

        // 90 down clears both panels that can appear above it: the standings end at 20 + 60 = 80
        // and the checkpoint counter at 20 + 56 = 76.
        Button(hud, "PauseButton", "II", TopRight, new Vector2(-20f, -90f), manager.PauseClick, width: 64f);
    }

    /// <summary>
    /// The picture is 228 wide in a map of 240, which leaves a frame of 6 on each side. The scene
    /// builder takes the first RawImage it finds under the map, so another one added ahead of this
    /// would receive the texture instead.
    /// </summary>
    private static void AddMapPicture(GameObject map)
    {
        var picture = Element(map, "Picture", Centre, Vector2.Zero, new Vector2(228f, 228f));
        picture.AddComponent(new RawImage { RaycastTarget = false });
    }

    /// <param name="opaque">
    /// A result page opens over whatever page was up (retry on the pause page leaves the pause page
    /// on beneath it), so its panel hides what lies behind instead of letting its buttons show through.
    /// </param>
    private static GameObject Page(GameObject canvas, string name, string title, Vector2 size, bool opaque = false)
    {
        var shade = FullScreen(canvas, name, new Color(0f, 0f, 0f, 0.55f), active: false).GameObject;
        // PanelOf looks for exactly this name, so the two must change together.
        var panel = Panel(shade, "Panel", Centre, Vector2.Zero, size, opaque ? PanelColour.WithAlpha(1f) : PanelColour).GameObject;
        Label(panel, "Title", title, Top, new Vector2(0f, -20f), new Vector2(size.X - 40f, 60f), 44f, Gold);
        // The shade is returned, not the panel, because switching the shade off hides the dimming
        // and the contents in one step.
        return shade;
    }

    /// <summary>
    /// Only for pages made by Page. The help page names its panels differently, so the lookup would
    /// find nothing there and the member access would throw.
    /// </summary>
    private static GameObject PanelOf(GameObject page) => page.Transform.Find("Panel")!.GameObject;

    private static void BuildPausePage(GameObject canvas, LevelController manager)
    {
        manager.PausePage = Page(canvas, "PausePage", "PAUSED", new Vector2(520f, 420f));
        var panel = PanelOf(manager.PausePage);
        // The three buttons step down by 80, from 50 to -110, about the centre of a panel whose
        // lower edge is at -210.
        Button(panel, "ResumeButton", "RESUME", Centre, new Vector2(0f, 50f), manager.ResumeClick, 300f);
        Button(panel, "RetryButton", "RETRY", Centre, new Vector2(0f, -30f), manager.PauseRetryClick, 300f);
        Button(panel, "HomeButton", "HOME", Centre, new Vector2(0f, -110f), manager.HomeClick, 300f);
    }

    private static void BuildJobPopUp(GameObject canvas, LevelController manager)
    {
        manager.JobPopUp = Page(canvas, "JobPopUp", "NEW JOB", new Vector2(760f, 480f));
        var panel = PanelOf(manager.JobPopUp);
        manager.JobTaskText = Label(panel, "TaskText", "", Top, new Vector2(0f, -80f), new Vector2(680f, 40f), 28f, Color.White);
        manager.JobDescriptionText = Label(panel, "JobText", "", Centre, new Vector2(0f, 30f), new Vector2(680f, 150f), 28f);
        // Time and reward share a line: centres at -170 and 170 with a width of 320 cover -330 to
        // -10 and 10 to 330, leaving 20 between them.
        manager.JobTimeText = Label(panel, "TimeText", "", Centre, new Vector2(-170f, -80f), new Vector2(320f, 40f), 26f, Gold);
        manager.JobRewardText = Label(panel, "RewardText", "", Centre, new Vector2(170f, -80f), new Vector2(320f, 40f), 26f, Gold);
        Button(panel, "TakeJobButton", "TAKE JOB", Bottom, new Vector2(0f, 30f), manager.CloseJob, 280f);
    }

    private static void BuildDropPopUp(GameObject canvas, LevelController manager)
    {
        // The wording is fixed, so the controller is given the page alone and no text to fill.
        manager.DropPopUp = Page(canvas, "DropPopUp", "PASSENGER ON BOARD", new Vector2(720f, 360f));
        var panel = PanelOf(manager.DropPopUp);
        Label(panel, "Text", "Drive your passenger to the drop point shown on the map.", Centre, new Vector2(0f, 10f), new Vector2(640f, 120f), 30f);
        Button(panel, "ContinueButton", "CONTINUE", Bottom, new Vector2(0f, 30f), manager.DropPopUpContinueClick, 280f);
    }

    private static void BuildHelpPage(GameObject canvas, LevelController manager)
    {
        manager.HelpPopUp = FullScreen(canvas, "HelpPage", new Color(0f, 0f, 0f, 0.55f), active: false).GameObject;
        // Added before the panels because their buttons bind to this instance. The two panels
        // share one shade and the component's own methods handle both buttons, not the controller.
        var help = manager.HelpPopUp.AddComponent<HelpPage>();

        help.FirstPanel = Panel(manager.HelpPopUp, "FirstPanel", Centre, Vector2.Zero, new Vector2(760f, 420f), PanelColour).GameObject;
        Label(help.FirstPanel, "Title", "WELCOME TO CROSSTOWN", Top, new Vector2(0f, -20f), new Vector2(700f, 60f), 42f, Gold);
        Label(help.FirstPanel, "Text", "Drive to the job marker and wait there to get your job.\nFinish the job to earn coins and unlock the next level.", Centre, new Vector2(0f, 10f), new Vector2(700f, 180f), 28f);
        Button(help.FirstPanel, "NextButton", "NEXT", Bottom, new Vector2(0f, 30f), help.ShowControls);

        // Off while the first panel is on, so opening the shade shows the welcome text alone.
        help.ControlsPanel = Panel(manager.HelpPopUp, "ControlsPanel", Centre, Vector2.Zero, new Vector2(900f, 520f), PanelColour, active: false).GameObject;
        Label(help.ControlsPanel, "Title", "CONTROLS", Top, new Vector2(0f, -20f), new Vector2(840f, 60f), 42f, Gold);
        Label(help.ControlsPanel, "Text", ControlsText, Centre, new Vector2(0f, 20f), new Vector2(860f, 340f), 24f);
        Button(help.ControlsPanel, "CloseButton", "GOT IT", Bottom, new Vector2(0f, 30f), help.CloseHelp);
    }

    private static void BuildLevelCompletePage(GameObject canvas, LevelController manager)
    {
        manager.CompletePage = Page(canvas, "LevelCompletePage", "LEVEL COMPLETE", new Vector2(640f, 540f), opaque: true);
        var panel = PanelOf(manager.CompletePage);

        // The coins first, what the wallet holds now among them, then the times: one table, one margin.
        var page = new LevelCompletePage
        {
            RewardText = Row(panel, "Reward", "REWARD", 150f),
            ScoreText = Row(panel, "Score", "TOTAL", 94f),
            CoinsText = Row(panel, "Coins", "WALLET", 38f),
            RunTimeText = Row(panel, "RunTime", "TIME", -30f),
            BestTimeText = Row(panel, "BestTime", "BEST", -86f),
        };
        // Fits just under the last row: that row ends at -86 - 25 = -111 and this line begins at
        // -132 + 14 = -118. It has its own property because it starts off and is switched apart
        // from the rows.
        page.NewBestMark = Label(panel, "NewBest", "NEW BEST TIME", Centre, new Vector2(0f, -132f), new Vector2(300f, 28f), 22f, Gold, active: false).GameObject;
        Button(panel, "NextButton", "NEXT", Bottom, new Vector2(0f, 30f), page.NextBtnClick);
        // Attached last, with its texts and mark already set. It must be the same instance the
        // button was bound to, or the click would reach a page that is not in the scene.
        manager.CompletePage.AddComponent(page);
    }

    private static void BuildLevelFailPage(GameObject canvas, LevelController manager)
    {
        manager.FailPage = Page(canvas, "LevelFailPage", "LEVEL FAILED", new Vector2(640f, 400f), opaque: true);
        var panel = PanelOf(manager.FailPage);
        var page = new LevelFailPage
        {
            ReasonText = Label(panel, "Reason", "", Centre, new Vector2(0f, 70f), new Vector2(580f, 70f), 28f),
            CoinsText = Row(panel, "Coins", "COINS", -10f),
        };
        // Retry here goes to the page's own handler, while the pause page's retry goes straight to
        // the controller.
        Button(panel, "RetryButton", "RETRY", Bottom, new Vector2(0f, 30f), page.RetryClick);
        manager.FailPage.AddComponent(page);
    }

    /// <summary>
    /// Puts a caption and a value side by side, y being the height from the panel's centre. With
    /// centres at -120 and 120 and a width of 220, they cover -230 to -10 and 10 to 230. Only the
    /// value is returned, since the caption never changes; its name gets a suffix to keep the two
    /// apart.
    /// </summary>
    private static Text Row(GameObject panel, string name, string caption, float y)
    {
        Label(panel, name + "Caption", caption, Centre, new Vector2(-120f, y), new Vector2(220f, 50f), 30f, Gold, TextAlignment.MiddleLeft);
        return Label(panel, name, "", Centre, new Vector2(120f, y), new Vector2(220f, 50f), 36f, Color.White, TextAlignment.MiddleRight);
    }

    /// <summary>
    /// The job area's and the taxi's count-down: a big number in a ring in the middle of the screen,
    /// with what to do under it; the ring and the words come and go with the number.
    /// </summary>
    private static Text CountDown(GameObject hud)
    {
        var number = Label(hud, "JobCountDown", "3", Centre, new Vector2(0f, 60f), new Vector2(300f, 260f), 190f, Color.White, active: false);
        // A child of the number, as the words are, so both follow its active state without being
        // switched themselves.
        var ring = Element(number.GameObject, "Ring", Centre, Vector2.Zero, new Vector2(300f, 300f));
        ring.AddComponent(new Image { Sprite = HudIcons.Ring, Color = Gold, RaycastTarget = false });
        // The top of the words meets the foot of the ring. The number's box ends 130 below its
        // centre; 70 further down and 50 back up is 150, which is the ring's radius.
        Label(number.GameObject, "StayHere", "STAY HERE", Bottom, new Vector2(0f, -70f), new Vector2(420f, 50f), 38f, Gold, active: true);
        return number;
    }
}
