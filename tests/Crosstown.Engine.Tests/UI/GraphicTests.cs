/*
 * Tests UI graphics: fill limits, alpha fades, the alpha finally drawn and the order of the draw
 * list. Most tests build a UiScene, which supplies a host, a canvas and the UI system, then change
 * components and read the result directly or after running the host for some seconds. FadeAlpha is
 * kept apart from the graphic's own colour, and DrawnAlpha combines both with the canvas groups
 * above. Checks that follow a change without a step in between show that the change takes effect
 * at once.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// The NaN row needs a rule of its own, because Math.Clamp hands NaN back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_OutsideZeroToOne_IsClamped(float written, float read)
    {
        using var scene = new UiScene();
        var image = scene.Element("bar", new Vector2(640f, 360f), new Vector2(300f, 20f)).GameObject.AddComponent<Image>();

        image.FillAmount = written;

        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Text_WithNoCanvasOrCameraYet_StepsWithoutBreakingTheFrame()
    {
        // The UI's first frame brings up the rendering system while the host walks its subsystems.
        using var host = new EngineHost();
        // The label has no canvas above it and no camera exists, so the frames below must get
        // through with nowhere to draw the text.
        var label = new GameObject(host, "label").AddComponent<Text>();
        label.Value = "coins";

        host.RunFrames(3);

        Assert.NotNull(host.GetSubsystem<RenderingSystem>());
    }

    [Fact]
    public void CrossFadeAlpha_IgnoringTimeScale_RunsWhilePausedAndLeavesTheColour()
    {
        using var scene = new UiScene();
        var text = new GameObject(scene.Host, "t", scene.Canvas.GameObject).AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0f, 0.8f);
        scene.Host.Time.TimeScale = 0f;

        text.CrossFadeAlpha(0f, 1f, ignoreTimeScale: true);
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, text.FadeAlpha, 2);
        // The colour's alpha of 0.8 times the half-finished fade gives 0.4.
        Assert.Equal(0.4f, text.DrawnAlpha, 2);

        // Takes the total to 1.1 s, just past the fade's end, where the value must be exactly 0
        // and the colour still as it was set.
        scene.Host.RunSeconds(0.6f);
        Assert.Equal(0f, text.FadeAlpha);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.8f), text.Color);
    }

    [Fact]
    public void CrossFadeAlpha_InGameTime_StandsStillWhilePaused()
    {
        using var scene = new UiScene();
        var text = new GameObject(scene.Host, "t", scene.Canvas.GameObject).AddComponent<Text>();
        scene.Host.Time.TimeScale = 0f;

        text.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        // Twice the length of the fade, so any progress made during the pause would show clearly.
        scene.Host.RunSeconds(2f);
        Assert.Equal(1f, text.FadeAlpha);

        scene.Host.Time.TimeScale = 1f;
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, text.FadeAlpha, 2);
    }

    [Fact]
    public void CrossFadeAlpha_NewFade_StartsFromTheValueReached()
    {
        using var scene = new UiScene();
        var text = new GameObject(scene.Host, "t", scene.Canvas.GameObject).AddComponent<Text>();

        // A fade of zero seconds lands during the call; the check below runs without a step.
        text.CrossFadeAlpha(0f, 0f, true);
        Assert.Equal(0f, text.FadeAlpha);
        text.CrossFadeAlpha(1f, 1f, true);
        scene.Host.RunSeconds(0.25f);
        // Replaces a fade that has reached 0.25. Starting again from full alpha would give 0.875
        // after the next 0.125 s, not about 0.22.
        text.CrossFadeAlpha(0f, 1f, true);
        scene.Host.RunSeconds(0.125f);

        // From 0.25 down towards 0 over 1 s: an eighth of the way gone.
        Assert.Equal(0.25f * 0.875f, text.FadeAlpha, 2);
    }

    /// <summary>Fades its text back in when its object is switched off, as a blinking label does.</summary>
    private sealed class FadeInWhenDisabled : Component
    {
        /// <summary>
        /// Needs a Text on the same object by the time it is switched off. It is looked up only
        /// then, so the test may add the Text after this component.
        /// </summary>
        protected internal override void OnDisable() => GetComponent<Text>()!.CrossFadeAlpha(1f, 0.5f, true);
    }

    [Fact]
    public void CrossFadeAlpha_AskedWhileTheObjectSwitchesOff_LandsAtOnce()
    {
        using var scene = new UiScene();
        var holder = new GameObject(scene.Host, "label", scene.Canvas.GameObject);
        holder.AddComponent<FadeInWhenDisabled>();
        var text = holder.AddComponent<Text>();
        // Starts from 0, so that a final value of 1 can come only from the fade asked for in
        // OnDisable.
        text.CrossFadeAlpha(0f, 0f, true);

        // The fade asks for 0.5 s, but no frame follows before the check, so it must jump straight
        // to its target.
        holder.SetActive(false);

        Assert.Equal(1f, text.FadeAlpha);
    }

    [Fact]
    public void DrawnAlpha_MultipliesColourFadeAndEveryGroupAbove()
    {
        using var scene = new UiScene();
        var page = scene.Element("page", new Vector2(640f, 360f), new Vector2(400f, 400f));
        page.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.Element("inner", new Vector2(200f, 200f), new Vector2(100f, 100f), page.GameObject);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.8f);
        image.CrossFadeAlpha(0.5f, 0f, true);

        // The two nested groups give 0.5 × 0.5 = 0.25; with the colour's 0.8 and the fade's 0.5
        // the result is 0.1.
        Assert.Equal(0.8f * 0.5f * 0.25f, image.DrawnAlpha, 4);
    }

    [Fact]
    public void DrawList_FollowsHierarchyAndCanvasOrder_AndTracksSwitchingAndMoving()
    {
        using var scene = new UiScene();
        var overlay = new GameObject(scene.Host, "Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        var veil = new GameObject(scene.Host, "veil", overlay.GameObject).AddComponent<Image>();
        var panel = new GameObject(scene.Host, "panel", scene.Canvas.GameObject).AddComponent<Image>();
        var title = new GameObject(scene.Host, "title", panel.GameObject).AddComponent<Text>();
        var icon = new GameObject(scene.Host, "icon", panel.GameObject).AddComponent<Image>();
        var footer = new GameObject(scene.Host, "footer", scene.Canvas.GameObject).AddComponent<Text>();
        var ui = scene.Ui;

        // Within a canvas a parent comes before its children and siblings follow creation order.
        // The veil was created first yet comes last, because its canvas has the higher sort order.
        Assert.Equal(new Graphic[] { panel, title, icon, footer, veil }, ui.DrawList);

        title.GameObject.SetActive(false);
        // Moves the icon behind its new parent, the footer, while the switched-off title leaves
        // the list; both show without a step.
        icon.Transform.SetParent(footer.Transform);
        Assert.Equal(new Graphic[] { panel, footer, icon, veil }, ui.DrawList);

        overlay.SortOrder = -1;
        Assert.Equal(new Graphic[] { veil, panel, footer, icon }, ui.DrawList);

        GameObject.Destroy(panel.GameObject);
        // Destroying is followed by a step before the list is read. The icon stays because it now
        // belongs to the footer and no longer to the panel.
        scene.Host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(new Graphic[] { veil, footer, icon }, ui.DrawList);
    }
}
