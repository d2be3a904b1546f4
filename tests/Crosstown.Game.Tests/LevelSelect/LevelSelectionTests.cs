/*
 * Drives the level selection page inside a menu scene and checks which level buttons open, where
 * the list glides, what a pick leaves behind and how browsing moves the list. LevelScene prepares
 * each test: it stores the unlocked level, shows the upgrade page and then the level page, and
 * runs one frame. The tests then advance frames or seconds themselves, because glides, hidden
 * decorations and scene loads need later frames to finish.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Frontend;

namespace Crosstown.Game.Tests.LevelSelect;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// The target moves in steps, not per level: 3 to 5 share -960 and 13 to 26 share -4590. An
    /// unlocked value of 26 still opens 25 buttons.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(2, 2, 0f)]
    [InlineData(3, 3, -960f)]
    [InlineData(4, 4, -960f)]
    [InlineData(5, 5, -960f)]
    [InlineData(6, 6, -2065f)]
    [InlineData(11, 11, -2065f)]
    [InlineData(12, 12, -4280f)]
    [InlineData(13, 13, -4590f)]
    [InlineData(25, 25, -4590f)]
    [InlineData(26, 25, -4590f)]
    public void Showing_OpensTheUnlockedLevelsAndGlidesTheList(int unlocked, int open, float targetX)
    {
        using var scene = LevelScene(unlocked);
        var levels = scene.Levels.levels;

        for (var i = 0; i < levels.Length; i++)
        {
            // The index is zero-based: with 3 unlocked, buttons 0 to 2 take clicks and the lock
            // picture shows from index 3 on.
            Assert.Equal(i < open, levels[i].GetComponent<Button>()!.Interactable);
            Assert.Equal(i >= open, levels[i].Transform.GetChild(LevelSelection.LockChildIndex).GameObject.ActiveSelf);
        }

        var content = scene.Levels.levelsContent!.Transform;
        // LevelScene has already run one frame, so this reaches frame 15, half of the glide; the
        // next 16 frames go just past its end.
        scene.Host.RunFrames(14);
        Assert.Equal(targetX / 2f, content.LocalPosition.X, 0);
        scene.Host.RunFrames(16);
        Assert.Equal(targetX, content.LocalPosition.X, 2);
        Assert.Equal(0f, content.LocalPosition.Y, 2);
        Assert.Equal(pageTypeEnum.levelselection, scene.Pages.pageType);
    }

    [Fact]
    public void OneTime_WrittenOnTheFirstShowingOnly()
    {
        using var scene = LevelScene(4);
        Assert.Equal(1, scene.Prefs.GetInt("onetime"));
        scene.Pages.Open_Upgrade();
        // Comparing the whole file catches a change to any key, not just to "onetime".
        var before = File.ReadAllText(scene.Prefs.FilePath);

        scene.Pages.Open_LevelSelection();

        Assert.Equal(before, File.ReadAllText(scene.Prefs.FilePath));
    }

    [Fact]
    public void LockedPick_IsRecordedLoggedAndStaysOnThePage()
    {
        using var scene = LevelScene(4);
        using var capture = Log.Capture();

        // Calling the page directly gets past the button, which would refuse the click. The number
        // is recorded even though level 5 is locked, and is logged when the page shows again.
        scene.Levels.SelectLevel(5);
        scene.Host.RunFrames(2);

        Assert.Equal(5, scene.Levels.levelNumber);
        Assert.Contains("level is locked ", capture.Texts(LogLevel.Info));
        Assert.Equal("MainMenu", scene.Host.Scenes.ActiveScene!.Name);
        Assert.False(scene.Levels.loading!.ActiveSelf);

        scene.Pages.Open_Upgrade();
        scene.Pages.Open_LevelSelection();
        Assert.Contains("LevelNo__5", capture.Texts(LogLevel.Info));
    }

    [Fact]
    public void LockedButton_DoesNotTakeTheClick()
    {
        using var scene = LevelScene(4);

        Assert.False(scene.Ui.Click(scene.Levels.levels[4].GetComponent<Button>()!));

        Assert.Equal(0, scene.Levels.levelNumber);
    }

    [Fact]
    public void OpenPick_ShowsLoadingLoadsTheLevelSceneAndTheNumberOutlivesTheMenu()
    {
        using var scene = LevelScene(4);
        var page = scene.Levels;

        Assert.True(scene.Ui.Click(page.levels[2].GetComponent<Button>()!));
        Assert.True(page.loading!.ActiveSelf);
        scene.Host.RunFrames(1);

        Assert.Equal("InGame", scene.Host.Scenes.ActiveScene!.Name);
        // The page dies with the menu scene, yet the static reference still holds the object, so
        // the next scene can read the picked number from it.
        Assert.False(page.IsAlive);
        Assert.Same(page, LevelSelection._instance);
        Assert.Equal(3, LevelSelection._instance!.levelNumber);
    }

    [Fact]
    public void BrowsePresses_HideTheDecorationsForOneSecondFromTheFirstPress()
    {
        using var scene = LevelScene(4);
        var page = scene.Levels;
        var decorations = new[] { page.nextBtn!, page.previousBtn!, page.outoflevelstext!, page.levelNumberText!, page.levelnametxt!, page.star! };

        page.NextClick();
        Assert.All(decorations, d => Assert.False(d.ActiveSelf));
        scene.Seconds(0.5f);
        page.PreviousClick();
        scene.Seconds(0.45f);
        Assert.All(decorations, d => Assert.False(d.ActiveSelf));
        // Time is now 1.05 s after the first press and 0.55 s after the second. Had the second
        // press restarted the second of hiding, the decorations would still be off here.
        scene.Seconds(0.1f);
        Assert.All(decorations, d => Assert.True(d.ActiveSelf));
        scene.Seconds(0.6f);
        Assert.All(decorations, d => Assert.True(d.ActiveSelf));
        Assert.Equal(0, page.levelNumber);
    }

    [Theory]
    [InlineData(0f, -1155f, 0f)]
    [InlineData(-8500f, -8855f, -7700f)]
    public void BrowseSlide_MovesTheListOneStepWithinItsEnds(float start, float afterNext, float afterPrevious)
    {
        using var scene = LevelScene(1);
        var page = scene.Levels;
        page.browseStep = 1155f;
        page.browseMinX = -8855f;
        var content = page.levelsContent!.Transform;
        content.LocalPosition = content.LocalPosition with { X = start };

        page.NextClick();
        scene.Seconds(0.4f);
        Assert.Equal(afterNext, content.LocalPosition.X, 1);

        // Two quick presses count as one step: -8855 + 1155 = -7700, not -6545. The earlier press
        // from -8500 would reach -9655 and is held at -8855.
        page.PreviousClick();
        page.PreviousClick();
        scene.Seconds(0.4f);
        Assert.Equal(afterPrevious, content.LocalPosition.X, 1);
    }

    private static MenuScene LevelScene(int unlocked)
    {
        // The unlocked level is stored while the scene is being built, before the page reads it.
        // The caller owns the scene and must dispose it.
        var scene = new MenuScene(p => p.SetInt(GameEnum.levelUnlocked, unlocked));
        scene.Pages.Open_Upgrade();
        scene.Pages.Open_LevelSelection();
        scene.Host.RunFrames(1);
        return scene;
    }
}
