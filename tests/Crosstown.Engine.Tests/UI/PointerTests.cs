/*
 * Checks which button a pointer press or release reaches, which events it then raises and in what
 * order, and what ends up selected. A test builds its own UiScene, places elements in canvas units
 * with Y pointing up, and attaches listeners, usually through Record, before it moves the pointer.
 * UiScene turns the point into window pixels, feeds the mouse button to the host's input and steps
 * one frame for the press and another for the release. The last tests go round the mouse and call
 * the UI system's Click and Press directly, expecting the same events.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Half of the 1280×720 canvas. Elements created at this point with the same size cover each
    /// other exactly, so position can't decide which one wins.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);
    private static readonly Vector2 ButtonSize = new(200f, 80f);

    /// <summary>
    /// Attaches three listeners to each button, all writing to one shared list, so the list shows
    /// the order of events across buttons as well as within one. Call it before the pointer acts,
    /// since earlier events are not recorded.
    /// </summary>
    private static List<string> Record(params Button[] buttons)
    {
        var log = new List<string>();
        foreach (var button in buttons)
        {
            // The listeners capture this local, so they report the name the button had when it was
            // registered.
            var name = button.Name;
            button.OnClick.AddListener(() => log.Add($"click {name}"));
            button.OnPointerDown.AddListener(() => log.Add($"down {name}"));
            button.OnPointerUp.AddListener(() => log.Add($"up {name}"));
        }

        return log;
    }

    [Fact]
    public void Click_OverlappingButtons_GoesToTheLaterSiblingOnly()
    {
        using var scene = new UiScene();
        var under = scene.Button("under", Middle, ButtonSize);
        // Same parent, same place and same size as the first button, which leaves sibling order as
        // the only difference between them.
        var over = scene.Button("over", Middle, ButtonSize);
        var log = Record(under, over);

        scene.Click(Middle);

        Assert.Equal(["down over", "up over", "click over"], log);
    }

    [Fact]
    public void Click_HigherSortOrderCanvas_WinsOverLaterHierarchy()
    {
        using var scene = new UiScene();
        // The popup is created before the HUD button on purpose: by hierarchy order alone the
        // later HUD button would win, so only the sort order of 5 can explain the expected result.
        var popup = new GameObject(scene.Host, "Popup Canvas").AddComponent<Canvas>();
        popup.SortOrder = 5;
        var onPopup = scene.Button("popup", Middle, ButtonSize, popup.GameObject);
        var onHud = scene.Button("hud", Middle, ButtonSize);
        var log = Record(onPopup, onHud);

        scene.Click(Middle);

        Assert.Equal(["down popup", "up popup", "click popup"], log);
    }

    [Fact]
    public void Click_OnPanelWithoutButton_IsTakenByThePanel()
    {
        using var scene = new UiScene();
        var behind = scene.Button("behind", Middle, ButtonSize);
        // Element adds no graphic of its own, so the Image is what lets this page catch the
        // pointer. The page comes after the button and covers the whole canvas, and having no
        // listener of its own it leaves the log empty.
        scene.Element("page", Middle, new Vector2(1280f, 720f)).GameObject.AddComponent<Image>();
        var log = Record(behind);

        scene.Click(Middle);

        Assert.Empty(log);
    }

    [Theory]
    [InlineData("group alpha 0")]
    [InlineData("group not blocking")]
    [InlineData("switched off")]
    [InlineData("image off")]
    public void Click_TopButtonHidden_ReachesTheButtonBelow(string how)
    {
        using var scene = new UiScene();
        var below = scene.Button("below", Middle, ButtonSize);
        var page = scene.Element("page", Middle, new Vector2(1280f, 720f));
        // The position counts from the page's bottom-left corner. The page is 1280×720 and
        // centred, so that corner is the canvas origin and (640, 360) is the same point in both.
        // The page has no Image, so it can't take the click itself once the top button is out of
        // the way.
        var top = scene.Button("top", new Vector2(640f, 360f), ButtonSize, page.GameObject);
        var log = Record(below, top);
        switch (how)
        {
            case "group alpha 0":
                page.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "group not blocking":
                page.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "switched off":
                page.GameObject.SetActive(false);
                break;
            // Handles "image off": the Button component stays enabled and loses only the graphic
            // that the pointer would hit.
            default:
                top.GetComponent<Image>()!.Enabled = false;
                break;
        }

        scene.Click(Middle);

        Assert.Equal(["down below", "up below", "click below"], log);
    }

    [Fact]
    public void Click_GroupFadedInPart_StillCatchesThePointer()
    {
        using var scene = new UiScene();
        var page = scene.Element("page", Middle, new Vector2(1280f, 720f));
        // Nearly invisible but above zero. Together with the alpha 0 case of the previous test,
        // this pins that a faded group lets the pointer through at zero, not at some small
        // threshold.
        page.GameObject.AddComponent<CanvasGroup>().Alpha = 0.05f;
        var button = scene.Button("b", Middle, ButtonSize, page.GameObject);
        var log = Record(button);

        scene.Click(Middle);

        Assert.Equal(["down b", "up b", "click b"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Click_NotInteractable_NothingReactsAboveOrBelow(bool throughGroup)
    {
        using var scene = new UiScene();
        var below = scene.Button("below", Middle, ButtonSize);
        var top = scene.Button("top", Middle, ButtonSize);
        // Both ways of disabling must act alike: the group on the button's own object, or the
        // button's own flag. Unlike a hidden button, a disabled one still swallows the press, so
        // the button below stays silent and nothing is selected.
        if (throughGroup)
        {
            top.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        }
        else
        {
            top.Interactable = false;
        }

        var log = Record(below, top);

        scene.Click(Middle);

        Assert.Empty(log);
        Assert.Null(scene.Ui.CurrentSelected);
    }

    [Fact]
    public void Click_OnChildLabel_GoesToTheButtonAbove()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var label = new GameObject(scene.Host, "label", button.GameObject).AddComponent<Text>();
        // Makes the text itself a pointer target, and Stretch then spreads it over the button, so
        // the label is hit first. The events must still arrive at its parent button.
        label.RaycastTarget = true;
        label.Rect.Stretch();
        var log = Record(button);

        scene.Click(Middle);

        Assert.Equal(["down b", "up b", "click b"], log);
    }

    [Fact]
    public void Release_OverAnotherButton_IsNoClick()
    {
        using var scene = new UiScene();
        var left = scene.Button("left", new Vector2(300f, 360f), ButtonSize);
        var right = scene.Button("right", new Vector2(900f, 360f), ButtonSize);
        var log = Record(left, right);

        // Runs the drag in both directions, so the outcome can't depend on which of the two
        // buttons was created first.
        scene.Down(new Vector2(300f, 360f));
        scene.Up(new Vector2(900f, 360f));
        scene.Down(new Vector2(900f, 360f));
        scene.Up(new Vector2(300f, 360f));

        // The button pressed hears its release wherever it happens; neither is clicked.
        Assert.Equal(["down left", "up left", "down right", "up right"], log);
    }

    [Fact]
    public void Release_AfterLeavingAndComingBack_IsAClick()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var log = Record(button);

        scene.Down(Middle);
        // The button spans 540 to 740 by 320 to 400, so (10, 10) is well outside it. The step that
        // follows lets a frame see the pointer away from the button; without it, Up would move the
        // pointer back before any frame noticed.
        scene.MoveTo(new Vector2(10f, 10f));
        scene.Host.Step(EngineHost.HeadlessFrame);
        scene.Up(Middle);

        Assert.Equal(["down b", "up b", "click b"], log);
    }

    [Fact]
    public void Click_DownAndUpInsideOneFrame_StillClicks()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.MoveTo(Middle);
        // Down and Up each step a frame, so they can't be used here. Both changes reach the input
        // before the single step, and a UI that only looked at the button's state at frame time
        // would miss the press.
        scene.Host.Input.Press(Crosstown.Engine.Input.MouseButton.Left);
        scene.Host.Input.Release(Crosstown.Engine.Input.MouseButton.Left);
        scene.Host.Step(EngineHost.HeadlessFrame);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Down_HeldForManyFrames_PressesOnce()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var log = Record(button);

        scene.Down(Middle);
        // The button stays held through all these frames, so a press raised from the held state,
        // not from the change, would fill the log with extra "down b" entries.
        scene.Host.RunFrames(30);
        scene.Up(Middle);

        Assert.Equal(["down b", "up b", "click b"], log);
    }

    [Fact]
    public void CurrentSelected_IsTheLastPressedButtonUntilAPressLandsElsewhere()
    {
        using var scene = new UiScene();
        var first = scene.Button("first", new Vector2(300f, 360f), ButtonSize);
        var second = scene.Button("second", new Vector2(900f, 360f), ButtonSize);
        GameObject? selectedDuringClick = null;
        // Reads the selection from inside the handler, which shows that it has already moved to
        // the second button by the time its click listeners run.
        second.OnClick.AddListener(() => selectedDuringClick = EventSystem.CurrentSelectedGameObject);

        Assert.Null(scene.Ui.CurrentSelected);
        scene.Click(new Vector2(300f, 360f));
        Assert.Same(first.GameObject, scene.Ui.CurrentSelected);
        scene.Click(new Vector2(900f, 360f));
        Assert.Same(second.GameObject, selectedDuringClick);
        Assert.Same(second.GameObject, scene.Ui.CurrentSelected);

        // Both buttons reach only from 320 to 400 in height, so this press at 700 hits nothing and
        // clears the selection.
        scene.Click(new Vector2(640f, 700f));
        Assert.Null(scene.Ui.CurrentSelected);
    }

    [Fact]
    public void CurrentSelected_DestroyedButton_ReadsNull()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        scene.Click(Middle);

        GameObject.Destroy(button.GameObject);
        // The check comes one frame after the destroy; the test says nothing about what the
        // selection reads within the same frame.
        scene.Host.Step(EngineHost.HeadlessFrame);

        Assert.Null(scene.Ui.CurrentSelected);
    }

    [Fact]
    public void OnClick_HandlerRemovesItself_OtherHandlersStillRunAndItRunsOnce()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var calls = new List<string>();
        // Declared before the lambda is assigned so that the lambda can name itself when it
        // unsubscribes.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            // Removes a listener while the event is calling its listeners. The first click must
            // still go on to "always", and the second finds only "always", which gives once,
            // always, always.
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));

        scene.Click(Middle);
        scene.Click(Middle);

        Assert.Equal(["once", "always", "always"], calls);
    }

    [Fact]
    public void Click_ScriptedOnNonInteractableButton_DoesNothing()
    {
        using var scene = new UiScene();
        var button = scene.Button("b", Middle, ButtonSize);
        var log = Record(button);

        // A scripted click raises the full down, up, click sequence and selects the button. The
        // refused one returns false, adds nothing to the log and leaves the earlier selection in
        // place.
        Assert.True(scene.Ui.Click(button));
        button.Interactable = false;
        Assert.False(scene.Ui.Click(button));

        Assert.Equal(["down b", "up b", "click b"], log);
        Assert.Same(button.GameObject, scene.Ui.CurrentSelected);
    }

    [Fact]
    public void Press_ByName_FindsOnlyAButtonAPlayerCouldPress()
    {
        using var scene = new UiScene();
        var hud = scene.Button("Pause", new Vector2(100f, 650f), ButtonSize);
        var page = scene.Element("pause page", Middle, new Vector2(1280f, 720f));
        page.GameObject.AddComponent<Image>();
        var resume = scene.Button("Resume", Middle, ButtonSize, page.GameObject);
        var log = Record(hud, resume);

        // The Pause button spans 0 to 200 by 610 to 690, wholly under the full-canvas page, so a
        // press by name is refused just as a pointer would be blocked. Hiding the page reverses
        // both answers: Resume goes with it and Pause becomes reachable.
        Assert.False(scene.Ui.Press("Pause"));
        Assert.False(scene.Ui.Press("Missing"));
        Assert.True(scene.Ui.Press("Resume"));
        page.GameObject.SetActive(false);
        Assert.False(scene.Ui.Press("Resume"));
        Assert.True(scene.Ui.Press("Pause"));

        Assert.Equal(["down Resume", "up Resume", "click Resume", "down Pause", "up Pause", "click Pause"], log);
    }
}
