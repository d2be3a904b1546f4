/*
 * Checks components that act by the clock: a text fade, two delayed switch-offs, a scrolling
 * texture and a quality choice made on the first frame. Most tests that need exact timing build a
 * dormant object in a MotionScene, set its fields, enable it and then step to times counted from
 * that moment. The texture and quality tests use a bare EngineHost, since they need no clock mark.
 * Where a test pauses the game, real time goes on while game time stands still, which shows which
 * of the two a component follows.
 */
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;
using Crosstown.Engine.UI;
using Crosstown.Game.UiMotion;

namespace Crosstown.Game.Tests.UiMotion;

public sealed class TimedBehaviourTests
{
    // One frame of a half-second fade moves the opacity by 1/30.
    private const float FadeSlack = 0.05f;

    [Theory]
    [InlineData(false, 0.0, 0f)]
    [InlineData(false, 0.45, 0f)]
    [InlineData(false, 0.75, 0.5f)]
    [InlineData(false, 1.0, 1f)]
    [InlineData(false, 5.0, 1f)]
    [InlineData(true, 0.75, 0.5f)]
    [InlineData(true, 1.45, 1f)]
    [InlineData(true, 1.75, 0.5f)]
    [InlineData(true, 2.0, 0f)]
    [InlineData(true, 2.25, 0.5f)]
    [InlineData(true, 2.95, 1f)]
    [InlineData(true, 3.25, 0.5f)]
    [InlineData(true, 3.5, 0f)]
    [InlineData(true, 3.75, 0.5f)]
    public void CrossFade_Defaults_TextOpacityFollowsTheFadeTimetable(bool loop, double at, float opacity)
    {
        // The text waits 0.5 s at zero and fades in until 1.0. Looping, it then holds until 1.5,
        // fades out until 2.0 and fades straight in again, so the pattern repeats every 1.5 s: the
        // half-way point at 1.75 returns at 3.25, and the zero at 2.0 returns at 3.5.
        using var scene = new MotionScene();
        var label = scene.Dormant("Label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        label.AddComponent<CrossFade>().Loop = loop;

        scene.Enable(label);
        scene.RunTo(at);

        Assert.Equal(opacity, text.FadeAlpha, FadeSlack);
        // The fade works through FadeAlpha and leaves the text's own colour alone.
        Assert.Equal(1f, text.Color.A);
    }

    [Fact]
    public void CrossFade_TextAndImage_FadesOnlyTheText()
    {
        using var scene = new MotionScene();
        var label = scene.Dormant("Label");
        label.AddComponent<RectTransform>();
        var image = label.AddComponent<Image>();
        var text = label.AddComponent<Text>();
        label.AddComponent<CrossFade>();

        scene.Enable(label);
        // The text is hidden by the enable itself, before any frame runs, so it does not flash up
        // at full opacity.
        Assert.Equal(0f, text.FadeAlpha);
        scene.RunTo(0.75);

        Assert.Equal(0.5f, text.FadeAlpha, FadeSlack);
        Assert.Equal(1f, image.FadeAlpha);
    }

    [Fact]
    public void CrossFade_PausedMidFade_FadeGoesOnButTheNextWaitStandsStill()
    {
        using var scene = new MotionScene();
        var label = scene.Dormant("Label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        label.AddComponent<CrossFade>().Loop = true;
        scene.Enable(label);
        // 0.1 s into the fade, so the pause falls in the middle of it.
        scene.RunTo(0.6);

        Time.TimeScale = 0f;
        scene.Host.RunSeconds(3f);

        // The fade reached its end although game time stood still, so it runs on unscaled time.
        Assert.Equal(1f, text.FadeAlpha);
        // The scale has to be restored before RunTo, which loops until game time reaches its
        // target and would not return while the game is paused.
        Time.TimeScale = 1f;
        // Game time resumes from 0.6, and the hold still ends at 1.5 as in the unpaused timetable;
        // the three paused seconds do not count towards it.
        scene.RunTo(1.45);
        Assert.Equal(1f, text.FadeAlpha);
        scene.RunTo(1.75);
        Assert.Equal(0.5f, text.FadeAlpha, FadeSlack);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(2.5f)]
    public void RemoveAfterPass_RemoveSoon_SwitchesTheObjectOffAfterTheDelay(float removeTime)
    {
        using var scene = new MotionScene();
        var box = new GameObject(scene.Host, "Box");
        var remover = box.AddComponent<RemoveAfterPass>();
        remover.Delay = removeTime;
        scene.Host.Step(EngineHost.HeadlessFrame);

        // The box was active from the start, so the clock is marked by hand at the moment of the
        // call.
        scene.Mark();
        remover.RemoveSoon();

        scene.RunTo(removeTime - 0.05);
        Assert.True(box.ActiveSelf);
        scene.RunTo(removeTime);
        Assert.False(box.ActiveSelf);
        // The object is only switched off, not destroyed.
        Assert.True(box.IsAlive);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)]
    public void DisableAfterDelay_EachEnable_SwitchesTheObjectOffTimervalueLater(float timer)
    {
        using var scene = new MotionScene();
        var marker = scene.Dormant("Marker");
        marker.AddComponent<DisableAfterDelay>().Delay = timer;

        // The second round shows that the delay starts afresh with each enable; Enable also moves
        // the clock mark.
        for (var round = 0; round < 2; round++)
        {
            scene.Enable(marker);
            scene.RunTo(timer - 0.05);
            Assert.True(marker.ActiveSelf);
            scene.RunTo(timer);
            Assert.False(marker.ActiveSelf);
        }
    }

    [Fact]
    public void DisableAfterDelay_FirstFrame_HidesMeshesOfItselfAndActiveDescendantsWithoutSwitchingThemOff()
    {
        using var scene = new MotionScene();
        var root = scene.Dormant("Route");
        var rootMesh = root.AddComponent<MeshRenderer>();
        var point = new GameObject(scene.Host, "Point", root);
        var pointMesh = point.AddComponent<MeshRenderer>();
        var inner = new GameObject(scene.Host, "Inner", point);
        var innerMesh = inner.AddComponent<MeshRenderer>();
        var spare = new GameObject(scene.Host, "Spare", root);
        var spareMesh = spare.AddComponent<MeshRenderer>();
        // Switched off before the root is enabled, so the hider finds it inactive and must leave
        // its mesh alone.
        spare.SetActive(false);
        var hider = root.AddComponent<DisableAfterDelay>();

        scene.Enable(root);
        scene.Host.Step(EngineHost.HeadlessFrame);

        // The order matters too: the object itself first, then its descendants from parent to
        // child.
        Assert.Equal([root.Transform, point.Transform, inner.Transform], hider.HiddenParts);
        Assert.All([rootMesh, pointMesh, innerMesh], m => Assert.False(m.Enabled));
        Assert.True(spareMesh.Enabled);
        Assert.True(point.ActiveInHierarchy && inner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(ScrollAxis.X, 1f / 60f, 5f, 0f)]
    [InlineData(ScrollAxis.X, 1f / 25f, 5f, 0f)]
    [InlineData(ScrollAxis.Y, 1f / 60f, 0f, 5f)]
    [InlineData(ScrollAxis.Z, 1f / 60f, 0f, 0f)]
    public void TextureScroll_TenSecondsIn_OffsetIsTimeTimesSpeedOnItsAxis(ScrollAxis axis, float frameSeconds, float x, float y)
    {
        using var host = new EngineHost();
        var shared = new Material("Road", Color.White);
        var ramp = new GameObject(host, "Ramp");
        var renderer = ramp.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        ramp.AddComponent<TextureScroll>().Axis = axis;

        // The X rows reach the same offset with frames of 1/60 s and 1/25 s, so the scroll depends
        // on elapsed time and not on the number of frames. The expected 5 is 10 s at 0.5 per
        // second.
        host.RunSeconds(10f, frameSeconds);

        Assert.Equal(10.0, host.Time.FrameTime, 1e-3);
        var offset = renderer.Material!.TextureOffset;
        Assert.Equal(x, offset.X, 1e-3f);
        Assert.Equal(y, offset.Y, 1e-3f);
        // The scroll must move only this renderer's material, or every object sharing the road
        // material would slide along with it.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    [Fact]
    public void TextureScroll_Paused_StandsStill()
    {
        using var host = new EngineHost();
        var renderer = new GameObject(host, "Ramp").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Road", Color.White);
        renderer.GameObject.AddComponent<TextureScroll>();
        host.RunSeconds(2f);

        Time.TimeScale = 0f;
        host.RunSeconds(2f);

        // Two running seconds at 0.5 per second give 1; had the paused seconds counted, it would
        // be 2.
        Assert.Equal(1f, renderer.Material!.TextureOffset.X, 1e-3f);
    }

    [Theory]
    [InlineData(512, 0)]
    [InlineData(2048, 0)]
    [InlineData(2049, 2)]
    [InlineData(3072, 2)]
    public void QualityByMemory_FirstFrame_PicksTheLevelByMemory(int memoryMb, int level)
    {
        using var host = new EngineHost();
        RenderingSystem.For(host).SystemMemoryMb = memoryMb;
        // Level 1 is not an expected result in any row, so a component that left the level
        // unchanged would fail. The boundary lies between 2048, which gives level 0, and 2049,
        // which gives level 2.
        RenderingSystem.For(host).SetQualityLevel(1);
        new GameObject(host, "Quality").AddComponent<QualityByMemory>();

        host.Step(EngineHost.HeadlessFrame);

        Assert.Equal(level, QualitySettings.Level);
    }
}
