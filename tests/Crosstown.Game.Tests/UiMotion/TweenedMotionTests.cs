/*
 * Checks the components that move or scale objects: the staggered page entrance, the random button
 * wobble, the pulse, the pop-up entrance, the bobbing marker and the button press. The usual path
 * is to build a dormant object in a MotionScene, set its fields, enable it, check the starting
 * pose before any frame runs, and then step to times counted from the enable. Poses are checked at
 * both ends of a movement, and Tween.IsTweening tells whether one is still under way. Several
 * tests also pause the game or switch the object off midway, to check what stops, what goes on and
 * what is put back.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.Tests.UiMotion;

public sealed class TweenedMotionTests
{
    private const float Near = 1e-4f;

    [Theory]
    [InlineData(0, 0.2, 0.7)]
    [InlineData(1, 0.4, 0.9)]
    [InlineData(2, 0.6, 1.1)]
    public void StaggeredEntrance_Defaults_ObjectIStartsAtItsSlotAndArrivesHalfASecondLater(int index, double startsAt, double arrivesAt)
    {
        // Object i starts at 0.2 × (i + 1) seconds and arrives 0.5 s later, so index 2 runs from
        // 0.6 to 1.1.
        using var scene = new MotionScene();
        var (page, buttons, movers) = ScaleMePage(scene, count: 3);

        scene.Enable(page);

        // The enable itself puts the objects in their starting pose, flat in x and y and 1000
        // units down, so the page does not show them in place before the cascade.
        Assert.Equal(new Vector3(0f, 0f, 1f), buttons[index].Transform.LocalScale);
        Assert.Equal(-1000f, movers[index].Transform.Position.Y, Near);
        scene.RunTo(startsAt);
        Assert.Equal(0f, buttons[index].Transform.LocalScale.X, Near);
        Assert.Equal(-1000f, movers[index].Transform.Position.Y, Near);
        scene.RunTo(arrivesAt - 0.05);
        // Asks only that the scale is not yet 1, which leaves open whether it is below or above
        // the final size just before arrival.
        Assert.NotEqual(1f, buttons[index].Transform.LocalScale.X, Near);
        Assert.True(movers[index].Transform.Position.Y > -1000f);
        scene.RunTo(arrivesAt);
        Assert.Equal(Vector3.One, buttons[index].Transform.LocalScale);
        // Each mover returns to the height that ScaleMePage gave it: 40, 80 and 120.
        Assert.Equal(40f * (index + 1), movers[index].Transform.Position.Y, Near);
        Assert.False(Tween.IsTweening(buttons[index]));
    }

    [Fact]
    public void StaggeredEntrance_ClosedMidCascade_ShowsFullSizeThenRestartsFromZeroOnReopen()
    {
        using var scene = new MotionScene();
        var (page, buttons, _) = ScaleMePage(scene, count: 3);
        scene.Enable(page);
        // At 0.5 s the first two slots (0.2 and 0.4) have begun and the third (0.6) has not, so
        // the close catches buttons both under way and still waiting.
        scene.RunTo(0.5);

        page.SetActive(false);

        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
        scene.RunTo(0.6);
        // Enable moves the clock mark, so the times below count from the reopening.
        scene.Enable(page);
        Assert.All(buttons, b => Assert.Equal(new Vector3(0f, 0f, 1f), b.Transform.LocalScale));

        // The tweens of the first opening are still under way; the new cascade must win over them.
        scene.RunTo(0.6);
        Assert.Equal(0f, buttons[2].Transform.LocalScale.X, Near);
        // The last button's slot at 0.6 plus its half second.
        scene.RunTo(1.1);
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }

    [Fact]
    public void StaggeredEntrance_Paused_CascadeWaitsForTheGameToResume()
    {
        using var scene = new MotionScene();
        var (page, buttons, movers) = ScaleMePage(scene, count: 2);
        scene.Enable(page);
        // Before the first slot at 0.2, so nothing has begun when the game is paused.
        scene.RunTo(0.1);

        Time.TimeScale = 0f;
        scene.Host.RunSeconds(2f);

        Assert.All(buttons, b => Assert.Equal(0f, b.Transform.LocalScale.X));
        Assert.All(movers, m => Assert.Equal(-1000f, m.Transform.Position.Y, Near));
        Time.TimeScale = 1f;
        // The two paused seconds do not count: the second object still arrives at 0.4 + 0.5 = 0.9
        // of game time.
        scene.RunTo(0.9);
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 7)]
    [InlineData(5, 42)]
    public void RandomButtonWobble_Enabled_WobblesOnlyTheChosenButtonAndStillsItWhenDisabled(int count, int seed)
    {
        // The seed goes to the host, so the rows try different draws.
        using var scene = new MotionScene(seed);
        var page = scene.Dormant("Page");
        var buttons = Enumerable.Range(0, count).Select(i => new GameObject(scene.Host, $"Button{i}", page)).ToArray();
        var wobble = page.AddComponent<RandomButtonWobble>();
        wobble.Buttons = buttons;

        scene.Enable(page);
        // The choice is made on enable, so Chosen can be read before any frame has run.
        var chosen = buttons[wobble.Chosen];
        // The scale swings back and forth, so the largest value over half a second is kept instead
        // of a reading at one moment.
        var peak = 1f;
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Host.Step(EngineHost.HeadlessFrame);
            peak = Math.Max(peak, chosen.Transform.LocalScale.X);
        }

        Assert.True(peak > 1.05f, $"peak {peak}");
        // True for the chosen button and false for each of the others.
        Assert.All(buttons, b => Assert.Equal(b == chosen, Tween.IsTweening(b)));
        page.SetActive(false);
        Assert.Equal(Vector3.One, chosen.Transform.LocalScale);
        Assert.False(Tween.IsTweening(chosen));
    }

    [Fact]
    public void RandomButtonWobble_ManyEnables_ChoosesEveryButton()
    {
        using var scene = new MotionScene(3);
        var page = scene.Dormant("Page");
        var wobble = page.AddComponent<RandomButtonWobble>();
        wobble.Buttons = [.. Enumerable.Range(0, 4).Select(i => new GameObject(scene.Host, $"Button{i}", page))];
        var chosen = new HashSet<int>();

        // No frame is run, since the draw happens in the enable. With four buttons and 200 draws,
        // an even choice would practically never leave one out.
        for (var i = 0; i < 200; i++)
        {
            page.SetActive(true);
            chosen.Add(wobble.Chosen);
            page.SetActive(false);
        }

        Assert.Equal([0, 1, 2, 3], chosen.Order());
    }

    [Theory]
    [InlineData(1.0f, 0.3f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2.0f, 0.6f)]
    public void Pulse_Enabled_StartsPulsingAfterStartAfter(float startAfter, float halfPulse)
    {
        using var scene = new MotionScene();
        var badge = scene.Dormant("Badge");
        var pulse = badge.AddComponent<Pulse>();
        pulse.StartAfter = startAfter;
        pulse.Seconds = halfPulse;

        scene.Enable(badge);

        // The badge must be at rest during the wait, with no tween started early.
        scene.RunTo(startAfter - 0.05);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        Assert.False(Tween.IsTweening(badge));
        // The scale takes Seconds to grow and as long again to shrink. With a start at 1.0 and 0.3
        // per half, it peaks at 1.3 s, is back at full size at 1.6 s and peaks again at 1.9 s.
        scene.RunTo(startAfter + halfPulse);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), badge.Transform.LocalScale);
        scene.RunTo(startAfter + (2 * halfPulse));
        Assert.Equal(1f, badge.Transform.LocalScale.X, Near);
        scene.RunTo(startAfter + (3 * halfPulse));
        Assert.Equal(1.3f, badge.Transform.LocalScale.X, Near);
    }

    [Theory]
    [InlineData(PopUpEntranceKind.GrowFromZero, 0f, 0f, 100f, 200f)]
    [InlineData(PopUpEntranceKind.FadeOnly, 1f, 1f, 100f, 200f)]
    [InlineData(PopUpEntranceKind.SlideFromX, 1f, 1f, -500f, 200f)]
    [InlineData(PopUpEntranceKind.SlideFromY, 1f, 1f, 100f, -500f)]
    public void PopUpEntrance_Kind_EntersFromItsStartAndSettlesWhereItWas(PopUpEntranceKind type, float scaleX, float scaleY, float x, float y)
    {
        using var scene = new MotionScene();
        var popUp = scene.Dormant("PopUp");
        // Set before the enable, because the place where the pop-up stands then is the one it must
        // settle in.
        popUp.Transform.Position = new Vector3(100f, 200f, 0f);
        var entrance = popUp.AddComponent<PopUpEntrance>();
        entrance.Entrance = type;
        entrance.MoveFrom = -500f;

        scene.Enable(popUp);

        // Each kind changes only its own property: growing sets x and y scale to 0, and a slide
        // replaces one coordinate with MoveFrom. Fading alone leaves the transform as it was.
        Assert.Equal(new Vector3(scaleX, scaleY, 1f), popUp.Transform.LocalScale);
        Assert.Equal(new Vector3(x, y, 0f), popUp.Transform.Position);
        scene.RunTo(0.3);
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        Assert.Equal(new Vector3(100f, 200f, 0f), popUp.Transform.Position);
    }

    [Fact]
    public void PopUpEntrance_Fade_RisesAtTimeTPlusTwoPerSecondStandsStillWhenPausedAndRestartsOnEnable()
    {
        using var scene = new MotionScene();
        var popUp = scene.Dormant("PopUp");
        popUp.AddComponent<PopUpEntrance>();

        scene.Enable(popUp);
        // The test adds no CanvasGroup, so by now the entrance must have provided one.
        var group = popUp.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        scene.RunTo(0.2);
        // Opacity rises by 2.3 a second, so 0.2 s gives 0.46.
        Assert.Equal(0.2f * 2.3f, group.Alpha, 1e-3f);

        Time.TimeScale = 0f;
        scene.Host.RunFrames(30);
        Assert.Equal(0.2f * 2.3f, group.Alpha, 1e-3f);
        Time.TimeScale = 1f;

        // Marked again so that the remaining time is counted from here, with the first 0.2 s
        // already spent.
        scene.Mark();
        // The full fade takes 1 / 2.3, about 0.435 s, leaving 0.235 s. Whole frames carry the
        // clock to 0.25 s, where 0.45 × 2.3 would be 1.035, so the opacity also has to stop at 1.
        scene.RunTo((1f / 2.3f) - 0.2f);
        Assert.Equal(1f, group.Alpha, 1e-3f);
        popUp.SetActive(false);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void BobMotion_FirstFrame_BobsBetweenStartAndLocalHeightTwo()
    {
        using var scene = new MotionScene();
        var marker = scene.Dormant("Marker");
        marker.Transform.LocalPosition = new Vector3(3f, 0.5f, 4f);
        marker.AddComponent<BobMotion>();

        scene.Enable(marker);
        scene.Host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(0.5f, marker.Transform.LocalPosition.Y, Near);

        // It starts on its first frame, not at the enable.
        scene.Mark();
        scene.RunTo(1.0);
        Assert.Equal(2f, marker.Transform.LocalPosition.Y, Near);
        // Only the height moves; x and z keep their starting values.
        Assert.Equal(new Vector2(3f, 4f), new Vector2(marker.Transform.LocalPosition.X, marker.Transform.LocalPosition.Z));
        scene.RunTo(1.5);
        // Half way down, midway between 2 and 0.5. The wider tolerance allows for the marker
        // moving fastest around here.
        Assert.Equal(1.25f, marker.Transform.LocalPosition.Y, 0.05f);
        scene.RunTo(2.0);
        Assert.Equal(0.5f, marker.Transform.LocalPosition.Y, Near);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ButtonAnimation_Held_ShrinksOnceAndReturnsTheFrameAfterRelease(float timeScale, bool addedBeforeTheButton)
    {
        using var scene = new MotionScene();
        var button = scene.UiButton("Play", new Vector2(640f, 360f));
        if (addedBeforeTheButton)
        {
            // Rebuilt live with the feedback first, as code that assembles a button might do.
            var buttonObject = button.GameObject;
            GameObject.Destroy(button);
            scene.Host.Step(EngineHost.HeadlessFrame);
            buttonObject.AddComponent<ButtonAnimation>();
            button = buttonObject.AddComponent<Button>();
        }
        else
        {
            button.GameObject.AddComponent<ButtonAnimation>();
        }

        scene.Host.Step(EngineHost.HeadlessFrame);
        // A scale of 0 checks that the press is still shown while the game is paused.
        Time.TimeScale = timeScale;

        scene.PointerDown(new Vector2(640f, 360f));
        // Uses RunSeconds, as RunTo waits for game time and would not return at a scale of 0. The
        // two extra frames let the 0.1 s shrink begin and finish.
        scene.Host.RunSeconds(0.1f + (2 * EngineHost.HeadlessFrame));
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.Transform.LocalScale);
        // Holding on for three more seconds must neither shrink the button further nor start the
        // tween again.
        scene.Host.RunSeconds(3f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.Transform.LocalScale);
        Assert.False(Tween.IsTweening(button.GameObject));

        scene.PointerUp();
        // PointerUp runs one frame itself, and the button is still small after it; the return
        // comes with the next frame, at once and without a tween.
        Assert.Equal(0.9f, button.Transform.LocalScale.X, Near);
        scene.Host.Step(EngineHost.HeadlessFrame);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Builds a dormant page with its cascade already filled in, so the first enable finds both
    /// arrays set. Each mover gets its own height, 40 × (i + 1), so one that ends in another's
    /// place is noticed. The caller has to enable the page.
    /// </summary>
    private static (GameObject Page, GameObject[] Buttons, GameObject[] Movers) ScaleMePage(MotionScene scene, int count)
    {
        var page = scene.Dormant("Page");
        var buttons = new GameObject[count];
        var movers = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            buttons[i] = new GameObject(scene.Host, $"Button{i}", page);
            movers[i] = new GameObject(scene.Host, $"Mover{i}", page);
            movers[i].Transform.Position = new Vector3(10f, 40f * (i + 1), 0f);
        }

        var cascade = page.AddComponent<StaggeredEntrance>();
        cascade.GrowIn = buttons;
        cascade.SlideIn = movers;
        return (page, buttons, movers);
    }
}
