/*
 * Checks that anchors, pivot, position, size, canvas scale and parent scale combine into the right
 * rectangle in canvas units. Tests set the layout properties, then read the result through
 * GetWorldCorners or the transform's position and compare it with corners worked out by hand. The
 * canvas is always 720 units high here, while its width follows the shape of the window. All but
 * the last test use UiScene; that one builds its canvas inside a dormant build to check layout at
 * that stage.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.UI;

public class RectTransformTests
{
    // Under a 1280×720 canvas: anchors, pivot, anchored position and size, and the bottom-left and
    // top-right corners they must give in canvas units.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 740f, 410f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 1270f, 710f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, -100f, -50f, 100f, 50f, 1180f, 670f, 1280f, 720f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 40f, 300f, 80f, 490f, 40f, 790f, 120f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 1280f, 720f, 0f, 0f, 1280f, 720f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 1280f, 100f, 0f, 620f, 1280f, 720f)]
    public void GetWorldCorners_AnchorPivotTable_GivesCanvasCorners(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float width, float height,
        float left, float bottom, float right, float top)
    {
        using var scene = new UiScene();
        // Created directly and not through UiScene.Element, because that helper sets the anchors
        // to the bottom-left corner, which is one of the things under test.
        var rect = new GameObject(scene.Host, "e", scene.Canvas.GameObject).AddComponent<RectTransform>();
        // In the third row the anchor is the canvas's top-right corner, (1280, 720). The offset of
        // -10 puts the pivot at (1270, 710), and as the pivot is the element's own top-right
        // corner, taking off 100×50 gives (1170, 660) for the bottom left.
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        // Size is the element's whole size even when the anchors are apart: the row stretched over
        // the full canvas sets 1280×720 and must come out as exactly that, not with the anchor
        // span added.
        rect.Size = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(posX, posY);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // The corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right. Later tests rely on this by reading only index 0 and index 2.
        VectorAssert.Near(new Vector2(left, bottom), corners[0]);
        VectorAssert.Near(new Vector2(left, top), corners[1]);
        VectorAssert.Near(new Vector2(right, top), corners[2]);
        VectorAssert.Near(new Vector2(right, bottom), corners[3]);
    }

    [Fact]
    public void NewElement_NotPlaced_SitsOnItsAnchorAtTheCanvasCentre()
    {
        using var scene = new UiScene();
        var rect = new GameObject(scene.Host, "e", scene.Canvas.GameObject).AddComponent<RectTransform>();

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        VectorAssert.Near(new Vector2(640f, 360f), rect.Transform.Position);
    }

    [Fact]
    public void WindowResize_WiderWindow_ScalesByHeightAndKeepsEdgeAnchoredElementsOnTheirEdges()
    {
        using var scene = new UiScene();
        var topRight = new GameObject(scene.Host, "coins", scene.Canvas.GameObject).AddComponent<RectTransform>();
        // The element hangs 20 units in from the top-right corner, measured to its own top-right
        // corner, which is why corner 2 is checked below.
        topRight.Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 60f));
        var stretched = new GameObject(scene.Host, "bar", scene.Canvas.GameObject).AddComponent<RectTransform>();
        stretched.Stretch(10f);

        // The size is changed after both elements are laid out, and a frame is stepped before
        // anything is read, so this covers laying out again and not just the first layout.
        RenderingSystem.For(scene.Host).SetScreenSize(2560, 1080);
        scene.Host.Step(EngineHost.HeadlessFrame);

        // 1080 px high is 1.5 px a unit; the canvas widens to 2560 / 1.5 units.
        var ui = scene.Ui;
        // By width the scale would be 2560 / 1280 = 2, so 1.5 shows that height decides.
        Assert.Equal(1.5f, ui.ScaleFactor, 4);
        Assert.Equal(new Vector2(2560f / 1.5f, 720f), ui.CanvasSize);
        Span<Vector3> corners = stackalloc Vector3[4];
        topRight.GetWorldCorners(corners);
        VectorAssert.Near(new Vector2((2560f / 1.5f) - 20f, 700f), corners[2]);
        stretched.GetWorldCorners(corners);
        VectorAssert.Near(new Vector2(10f, 10f), corners[0]);
        VectorAssert.Near(new Vector2((2560f / 1.5f) - 10f, 710f), corners[2]);

        // The pointer maps through the same scale: the window's bottom-right pixel is the canvas's far corner.
        var far = ui.ScreenToCanvas(new Vector2(2560f, 1080f));
        // Y is 0 because window pixels count down from the top while canvas units count up from
        // the bottom.
        Assert.Equal((2560f / 1.5f, 0f), (far.X, far.Y));
    }

    [Fact]
    public void GetWorldCorners_ScaledParent_ScalesAroundTheParentPivot()
    {
        using var scene = new UiScene();
        var panel = scene.Element("panel", new Vector2(640f, 360f), new Vector2(400f, 200f));
        // The position is relative to the panel's bottom-left corner at (440, 260), so the child's
        // centre starts at (740, 410) on the canvas.
        var child = scene.Element("child", new Vector2(300f, 150f), new Vector2(100f, 50f), panel.GameObject);

        // The offset of (100, 50) halves to (50, 25), moving the child's centre to (690, 385). Its
        // half size shrinks to 25×12.5, giving corners (665, 372.5) and (715, 397.5).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Child centre: 100 × 50 units right of and above the panel's centre before the halving.
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        VectorAssert.Near(new Vector2(640f + 25f, 360f + 12.5f), corners[0]);
        VectorAssert.Near(new Vector2(640f + 75f, 360f + 37.5f), corners[2]);
    }

    [Fact]
    public void Pivot_Changed_KeepsAnchoredPositionSoTheRectangleMovesWithChildren()
    {
        using var scene = new UiScene();
        var panel = scene.Element("panel", new Vector2(640f, 360f), new Vector2(400f, 200f));
        var child = scene.Element("child", new Vector2(50f, 50f), new Vector2(10f, 10f), panel.GameObject);

        // The anchored position now places the panel's bottom-left corner where its centre was, so
        // that corner moves from (440, 260) to (640, 360). The child keeps its local (50, 50) and
        // is carried from (490, 310) to (690, 410).
        panel.Pivot = Vector2.Zero;

        Assert.Equal(new Vector2(640f, 360f), panel.AnchoredPosition);
        VectorAssert.Near(new Vector2(640f, 360f), panel.Transform.Position);
        Assert.Equal(new Vector2(50f, 50f), child.AnchoredPosition);
        VectorAssert.Near(new Vector2(690f, 410f), child.Transform.Position);
    }

    [Fact]
    public void Layout_UnderACanvasStillBeingBuilt_SeesTheCanvasSize()
    {
        using var host = new EngineHost();
        // 1080 / 720 gives a scale of 1.5 and 1920 / 1.5 gives 1280, so the canvas must measure
        // 1280×720 units. Layout that took pixels for units would end at 1900, not 1260.
        RenderingSystem.For(host).SetScreenSize(1920, 1080);
        RectTransform? bar = null;
        RectTransform? coins = null;
        // The canvas and both elements are created and laid out within the callback, and no frame
        // is stepped before the corners are read, so the canvas size has to be available already
        // during the build.
        host.BuildDormant(() =>
        {
            var canvas = new GameObject(host, "Canvas").AddComponent<Canvas>();
            bar = new GameObject(host, "bar", canvas.GameObject).AddComponent<RectTransform>();
            bar.Stretch(20f);
            coins = new GameObject(host, "coins", canvas.GameObject).AddComponent<RectTransform>();
            coins.Place(Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 60f));
        });

        Span<Vector3> corners = stackalloc Vector3[4];
        bar!.GetWorldCorners(corners);
        VectorAssert.Near(new Vector2(20f, 20f), corners[0]);
        VectorAssert.Near(new Vector2(1260f, 700f), corners[2]);
        coins!.GetWorldCorners(corners);
        VectorAssert.Near(new Vector2(1060f, 640f), corners[0]);
        VectorAssert.Near(new Vector2(1260f, 700f), corners[2]);
    }
}
