using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.Models;
using Crosstown.Game.Lighting;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.SceneBuilding.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// Distance between two level buttons in the list, canvas units, and where level 1 stands in it:
    /// the opening glide's fixed targets then put a level in the middle of the page, or within 51
    /// units of it, with a whole card either side — level 4 at −960, level 7 at −2065, level 13 at
    /// −4280 and level 14 at −4590 — so three cards fill even the narrowest canvas (1280 units).
    /// </summary>
    private const float LevelSpacing = 2525f / 7f;

    private const float FirstLevelX = 2065f - (6f * LevelSpacing);

    private GameObject BuildLevelPage(GameObject canvas)
    {
        var page = Page(canvas, "LevelSelectionPage");
        // Nearly opaque: the garage stays behind the page, but its car does not show between the cards.
        page.AddComponent<Image>().Color = new Color(0.03f, 0.05f, 0.09f, 0.93f);
        page.GetComponent<Image>()!.RaycastTarget = false;
        var levels = page.AddComponent<LevelSelectionPage>();
        var catalog = _content.Levels;

        // At either end of the list the second card (the last but one) stands in the middle, so the
        // first and last levels have a neighbour on their inner side and nothing is left empty.
        var first = -(FirstLevelX + (LevelSpacing * Math.Min(1, catalog.Count - 1)));
        var content = MenuUi.Element(page, "LevelsContent", MenuUi.Centre, new Vector2(first, 0f), new Vector2(LevelSpacing, 360f));
        levels.LevelList = content;
        levels.BrowseStep = 3f * LevelSpacing;
        levels.BrowseMaxX = first;
        levels.BrowseMinX = -(FirstLevelX + (LevelSpacing * Math.Max(0, catalog.Count - 2)));
        levels.GlideStopX = levels.BrowseMinX;

        levels.LevelButtons = new Image[catalog.Count];
        var fades = new CanvasGroup[catalog.Count];
        for (var i = 0; i < catalog.Count; i++)
        {
            levels.LevelButtons[i] = LevelButton(content, levels, catalog.Levels[i], FirstLevelX + (i * LevelSpacing));
            fades[i] = levels.LevelButtons[i].GameObject.AddComponent<CanvasGroup>();
        }

        page.AddComponent(new EdgeFade { Cards = fades });

        Dispatched(page, "BackBtn", "BACK", MenuUi.TopLeft, new Vector2(24f, -22f), new Vector2(110f, 64f), MenuUi.Red, 26f);
        MenuUi.Heading(page, "SELECT LEVEL");
        levels.CoinsText = MenuUi.CoinCounter(page);
        levels.PreviousButton = MenuUi.Button(page, "LevelsPrevious", "<", MenuUi.Left, new Vector2(30f, 0f), new Vector2(80f, 120f), MenuUi.Blue, levels.PreviousClick, 56f).GameObject;
        levels.NextButton = MenuUi.Button(page, "LevelsNext", ">", MenuUi.Right, new Vector2(-30f, 0f), new Vector2(80f, 120f), MenuUi.Blue, levels.NextClick, 56f).GameObject;
        levels.OutOfLevelsText = MenuUi.Label(page, "OutOfLevels", catalog.Count.ToString(CultureInfo.InvariantCulture) + (catalog.Count == 1 ? " JOB ACROSS TOWN" : " JOBS ACROSS TOWN"), 26f, MenuUi.Bottom, new Vector2(0f, 90f), new Vector2(700f, 40f), MenuUi.Muted).GameObject;
        levels.LevelNumberText = MenuUi.Label(page, "LevelNumberText", "FINISH A JOB TO OPEN THE NEXT", 22f, MenuUi.Bottom, new Vector2(0f, 50f), new Vector2(700f, 34f), Color.White).GameObject;
        levels.LevelNameText = MenuUi.Label(page, "LevelNameText", "CHOOSE YOUR JOB", 30f, MenuUi.Top, new Vector2(0f, -110f), new Vector2(700f, 44f), MenuUi.Amber).GameObject;
        // Just left of the title, which is about 225 wide at this size.
        var star = MenuUi.Box(page, "Star", MenuUi.Top, new Vector2(-140f, -110f), new Vector2(34f, 34f), Color.White);
        star.Sprite = MenuIcons.Star;
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        levels.Star = star.GameObject;
        levels.LoadingOverlay = LoadingOverlay(page, "LevelLoading");
        return page;
    }

    /// <summary>
    /// One level's button, locked as the scene starts: number, caption, task, reward and time of day,
    /// and the lock overlay as child 3. The overlay covers the card in one colour for every task, and
    /// says which level and job lie behind it.
    /// </summary>
    private static Image LevelButton(GameObject content, LevelSelectionPage levels, LevelDefinition level, float x)
    {
        var number = level.Number;
        var numberText = number.ToString(CultureInfo.InvariantCulture);
        var edge = MenuUi.Box(content, "Level" + numberText, MenuUi.Centre, new Vector2(x, 0f), new Vector2(300f, 340f), LevelColour(level.Task));
        var button = edge.GameObject.AddComponent<Button>();
        button.Interactable = false;
        button.OnClick.AddListener(() => levels.SelectLevel(number));

        MenuUi.Label(edge.GameObject, "Number", numberText, 120f, MenuUi.Centre, new Vector2(0f, 40f), new Vector2(280f, 150f), Color.White);
        MenuUi.Label(edge.GameObject, "Caption", "LEVEL", 28f, MenuUi.Top, new Vector2(0f, -34f), new Vector2(280f, 40f), MenuUi.Amber);
        MenuUi.Label(edge.GameObject, "Task", TaskName(level) + "\nREWARD " + level.Reward.ToString(CultureInfo.InvariantCulture), 24f, MenuUi.Bottom, new Vector2(0f, 50f), new Vector2(280f, 70f), Color.White);

        var lockOverlay = MenuUi.Layer(edge.GameObject, "Lock");
        lockOverlay.AddComponent<Image>().Color = LockedCard;
        lockOverlay.AddComponent<Button>().OnClick.AddListener(levels.LockedLevelClick);
        MenuUi.Label(lockOverlay, "LockedLevel", "LEVEL " + numberText, 28f, MenuUi.Top, new Vector2(0f, -34f), new Vector2(280f, 40f), MenuUi.Muted);
        var padlock = MenuUi.Box(lockOverlay, "Padlock", MenuUi.Centre, new Vector2(0f, 20f), new Vector2(70f, 56f), MenuUi.Muted);
        padlock.RaycastTarget = false;
        MenuUi.Box(lockOverlay, "Shackle", MenuUi.Centre, new Vector2(0f, 64f), new Vector2(44f, 34f), MenuUi.Muted).RaycastTarget = false;
        MenuUi.Box(lockOverlay, "ShackleHole", MenuUi.Centre, new Vector2(0f, 58f), new Vector2(24f, 24f), LockedCard).RaycastTarget = false;
        MenuUi.Label(lockOverlay, "LockedText", "LOCKED", 30f, MenuUi.Centre, new Vector2(0f, -40f), new Vector2(280f, 40f), Color.White);
        MenuUi.Label(lockOverlay, "LockedTask", TaskName(level), 22f, MenuUi.Bottom, new Vector2(0f, 40f), new Vector2(280f, 34f), MenuUi.Muted);

        // When the job is played, in a corner of both faces.
        MenuUi.Label(edge.GameObject, "TimeOfDay", TimeOfDayName(level.TimeOfDay), 18f, MenuUi.TopRight, new Vector2(-12f, -8f), new Vector2(90f, 26f), TimeOfDayColour(level.TimeOfDay), TextAlignment.MiddleRight);
        MenuUi.Label(lockOverlay, "LockedTimeOfDay", TimeOfDayName(level.TimeOfDay), 18f, MenuUi.TopRight, new Vector2(-12f, -8f), new Vector2(90f, 26f), TimeOfDayColour(level.TimeOfDay), TextAlignment.MiddleRight);
        return edge;
    }

    private static string TimeOfDayName(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => "DUSK",
        TimeOfDay.Night => "NIGHT",
        _ => "DAY",
    };

    private static Color TimeOfDayColour(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => new Color(1f, 0.62f, 0.35f),
        TimeOfDay.Night => new Color(0.6f, 0.72f, 1f),
        _ => new Color(1f, 0.9f, 0.55f),
    };

    private static readonly Color LockedCard = new(0.11f, 0.13f, 0.2f);

    private static string TaskName(LevelDefinition level) => level.Task switch
    {
        LevelTaskKind.CheckPoint when level.Course?.Kind == CourseKind.DestroyWoodenBox => "WOODEN BOXES",
        LevelTaskKind.CheckPoint => "CHECKPOINTS",
        LevelTaskKind.Pickup => "TAXI JOB",
        LevelTaskKind.Racing => "STREET RACE",
        LevelTaskKind.DamageAi => "TAKEDOWN",
        _ => "DELIVERY",
    };

    private static Color LevelColour(LevelTaskKind task) => task switch
    {
        LevelTaskKind.CheckPoint => new Color(0.12f, 0.3f, 0.5f),
        LevelTaskKind.Pickup => new Color(0.55f, 0.42f, 0.08f),
        LevelTaskKind.Racing => new Color(0.5f, 0.14f, 0.16f),
        LevelTaskKind.DamageAi => new Color(0.32f, 0.16f, 0.45f),
        _ => new Color(0.12f, 0.4f, 0.24f),
    };
}
