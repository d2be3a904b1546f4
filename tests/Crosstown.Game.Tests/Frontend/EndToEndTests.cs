/*
 * Plays the game through its own buttons on a host without a window: start-up scene, menu, garage,
 * level list, level, and back to the menu. Each click is followed by a stretch of host time,
 * because pages and scenes change over time and Click accepts only a button that is interactable
 * at that moment. Levels are ended through LevelController rather than driven. The tests then read
 * the results from GameSession, PageNavigator, the progress store and the audio listener.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>The whole game headless, from the start-up scene through a level and back to the front end.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();

    /// <summary>
    /// The front-end and in-game scenes share one host, so progress and the last outcome carry over
    /// between them. The preferences start empty, which leaves level one as the place to begin.
    /// </summary>
    public EndToEndTests()
    {
        _host.AddSubsystem(new ProgressStore(new Prefs(_folder.Path)));
        FrontEndScenes.Register(_host);
        InGameSceneBuilder.Register(_host, GameContent.LoadEmbedded(), new InGameOptions());
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void PlaySelectLevelOneFinishNext_OpensTheGarage_AndLevelTwoIsOpen()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        _host.RunSeconds(1.2f);
        Click("Play");
        _host.RunSeconds(0.5f);
        Click("CarSelect");
        _host.RunSeconds(0.6f);
        Click("Level1");
        _host.RunFrames(2);
        Assert.Equal(InGameSceneBuilder.SceneName, _host.Scenes.ActiveScene!.Name);
        Assert.True(LevelController.Instance!.IsAlive);

        // Driving the level itself is the level's own tests' business: here it is reported done.
        _host.RunSeconds(0.5f);
        LevelController.Instance.CompleteLevelNow();
        // The outcome is read from the session only after the host has run a frame.
        _host.RunFrames(1);
        Assert.Equal(new LevelRun(1, 0), GameSession.Of(_host).LastOutcome!.Run);
        Assert.True(GameSession.Of(_host).LastOutcome!.IsCompleted);
        // NextButton asks for an advertisement on its way out, and that request shows up as an
        // error entry. Capturing the log lets the test demand the entry; the whole text must
        // match, since the check runs over a collection.
        using (var capture = Log.Capture())
        {
            Click("NextButton");
            Assert.Contains("Interstitial requested", capture.Texts(LogLevel.Error));
        }

        // Leaving the level takes a varying number of frames, so the test waits for the menu scene
        // and fails if it is not active within three seconds.
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene!.Name == MainMenuScene.Name, 3f));
        _host.RunFrames(2);

        Assert.True(PageNavigator.Instance!.GaragePage!.ActiveInHierarchy);
        // An outcome can be taken once. Null here means the menu already took it while opening the
        // garage.
        Assert.Null(GameSession.Of(_host).TakeOutcomeForMenu());
        Click("CarSelect");
        _host.RunSeconds(0.6f);
        var levels = PageNavigator.Instance.LevelSelectionPage!.GetComponent<LevelSelectionPage>()!;
        // The array counts from zero: index 1 is level two, opened by the run just finished, and
        // index 2 is level three, still closed.
        Assert.True(levels.LevelButtons[1].GetComponent<Button>()!.Interactable);
        Assert.False(levels.LevelButtons[2].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void NextCarThenCarSelectWithinHalfASecond_TheLevelPlaysTheOwnedVehicleTheGarageWasLeftOn()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        _host.RunSeconds(1.2f);
        Click("Play");
        _host.RunSeconds(1f);
        Click("NextCar");

        // Past the dispatch of the browse, before its change of vehicle.
        _host.RunSeconds(0.45f);
        Click("CarSelect");
        _host.RunSeconds(0.6f);
        Click("Level1");
        _host.RunSeconds(1f);

        Assert.Equal(InGameSceneBuilder.SceneName, _host.Scenes.ActiveScene!.Name);
        var manager = LevelController.Instance!;
        // The browse to the next car was still under way when CarSelect was clicked, so the level
        // must get the first vehicle, not the one being browsed to.
        Assert.Same(manager.PlayerVehicles[0], manager.CurrentVehicle);
        Assert.True(manager.CurrentVehicle.ActiveSelf);
        // A zero balance shows that the interrupted browse neither paid out nor charged coins.
        Assert.Equal(0, ProgressStore.Current.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void SoundSwitchedOff_StaysOffThroughALevelUntilTheSettingsPageOpensAgain()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        _host.RunSeconds(1.2f);
        Click("SettingsOpen");
        _host.RunSeconds(0.6f);
        Click("Sound");
        _host.RunSeconds(0.6f);
        Assert.Equal(0f, Crosstown.Engine.Audio.AudioListener.Volume);
        Click("SettingsClose");
        _host.RunSeconds(0.6f);
        Click("Play");
        _host.RunSeconds(0.6f);
        Click("CarSelect");
        _host.RunSeconds(0.6f);
        Click("Level1");
        _host.RunSeconds(0.5f);
        // Loading the level must not bring the sound back.
        Assert.Equal(0f, Crosstown.Engine.Audio.AudioListener.Volume);

        LevelController.Instance!.CompleteLevelNow();
        _host.RunFrames(1);
        Click("NextButton");
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene!.Name == MainMenuScene.Name, 3f));
        _host.RunSeconds(1f);
        // Nor may the return to the menu, whose scene is loaded afresh.
        Assert.Equal(0f, Crosstown.Engine.Audio.AudioListener.Volume);

        // Opening the settings page is what puts the listener back to full volume, so the mute
        // lasts only until then.
        PageNavigator.Instance!.OpenSettings();
        _host.RunFrames(2);
        Assert.Equal(1f, Crosstown.Engine.Audio.AudioListener.Volume);
    }

    private void Click(string name)
    {
        // Several pages can be loaded at once, so the name alone is not enough: only a button that
        // can be pressed now counts. The message names the missing button, which tells which step
        // of a long walk failed.
        var button = _host.FindObjectsOfType<Button>().Find(b => b.Name == name && b.IsInteractableNow);
        Assert.True(button is not null, $"no live button {name}");
        Assert.True(UiSystem.For(_host).Click(button));
    }
}
