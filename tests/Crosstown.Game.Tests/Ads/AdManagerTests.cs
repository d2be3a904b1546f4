/*
 * Runs the ad manager from the start-up scene on a headless host and checks launch counting, the
 * move to the menu, and the interstitial, rewarded and banner flows. Each test creates a
 * StartupHost on its temporary folder, advances simulated time with RunSeconds or RunFrames, and
 * reads back preferences, the mediation's state and captured log text. The manager and the
 * placements are reached through static instances, so run.Manager means whichever one is current
 * at that moment. Captures are mostly opened after start-up, which keeps start-up messages out of
 * the exact comparisons.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Ads;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each starts with a folder
    /// of its own. Hosts are disposed inside the test method, before the folder is.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FirstLaunch_CountsTheSessionShowsLoadingAndOpensTheMenuAfterOneSecond()
    {
        using var run = new StartupHost(_folder.Path);
        // Taken while the start-up scene is active, so the same object can be checked again after
        // the scene has changed.
        var loading = run.Manager.LoadingImage!;

        Assert.Equal(1, run.Prefs.GetInt("sessioncount"));
        // HasKey shows that the zero was really stored on first launch, which the value alone
        // might not tell.
        Assert.True(run.Prefs.HasKey("Rateclick"));
        Assert.Equal(0, run.Prefs.GetInt("Rateclick"));
        Assert.True(loading.ActiveInHierarchy);

        // 0.95 s and then 0.1 s more put the one-second hand-over between two checks, so it can be
        // neither much early nor much late.
        run.Host.RunSeconds(0.95f);
        Assert.Equal("Startup", run.Host.Scenes.ActiveScene!.Name);
        run.Host.RunSeconds(0.1f);

        Assert.Equal("MainMenu", run.Host.Scenes.ActiveScene!.Name);
        // The manager and the placements have to outlive the scene that made them, while the
        // loading image is switched off.
        Assert.True(run.Manager.IsAlive);
        Assert.True(Crosstown.Game.Ads.AdPlacements.Instance!.IsAlive);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void LaterLaunches_CountOnAndKeepTheRateClick()
    {
        // The block disposes the first host before the second opens the same folder, so the second
        // launch sees only what reached the disk.
        using (var first = new StartupHost(_folder.Path))
        {
            first.Manager.RateGame();
        }

        using var second = new StartupHost(_folder.Path);

        Assert.Equal(2, second.Prefs.GetInt("sessioncount"));
        Assert.Equal(1, second.Prefs.GetInt("Rateclick"));
    }

    [Fact]
    public void SecondManagerInOneRun_RemovesItselfWithoutCountingTheLaunch()
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunSeconds(1.1f);
        // Held before the scene is loaded again, because run.Manager would afterwards return
        // whatever the static instance had become.
        var first = run.Manager;

        run.Host.Scenes.LoadNow(0);
        run.Host.RunFrames(1);

        Assert.Equal(1, run.Prefs.GetInt("sessioncount"));
        Assert.Same(first, AdManager.Instance);
        // Inactive objects are included so that a duplicate which was merely switched off would
        // still be found.
        Assert.Single(run.Host.FindObjectsOfType<AdManager>(includeInactive: true));
    }

    [Fact]
    public void Interstitial_NotReady_ShowsNothingAndAsksForTheNextOneASecondLater()
    {
        using var run = new StartupHost(_folder.Path);
        // A single frame is too short for an ad to have loaded, which is what makes the request
        // fail.
        run.Host.RunFrames(1);
        using var capture = Log.Capture();

        run.Manager.ShowInterstitial();

        Assert.False(run.Mediation.InterstitialShowing);
        // These progress messages are logged at error level, so the tests look for them there
        // although nothing has failed.
        Assert.Equal(["Interstitial requested", "Interstitial not ready"], capture.Texts(LogLevel.Error));
        run.Host.RunSeconds(0.95f);
        Assert.DoesNotContain("Ad Show", capture.Texts(LogLevel.Error));
        run.Host.RunSeconds(0.1f);
        Assert.Contains("Ad Show", capture.Texts(LogLevel.Error));
    }

    [Fact]
    public void WindowFocus_LostAndRegained_ReportsTheApplicationPausedThenResumedOnce()
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunFrames(1);
        using var capture = Log.Capture();

        // Three frames on each side would expose a report repeated every frame while the focus
        // stays the same.
        run.Host.Input.SetFocused(false);
        run.Host.RunFrames(3);
        run.Host.Input.SetFocused(true);
        run.Host.RunFrames(3);

        Assert.Equal(["OnApplicationPause True", "OnApplicationPause False"], capture.Texts(LogLevel.Info).Where(t => t.StartsWith("OnApplicationPause", StringComparison.Ordinal)));
    }

    [Fact]
    public void Interstitial_Ready_ShowsTheCardUntilItsCloseButton()
    {
        using var run = new StartupHost(_folder.Path);
        // Long enough for the first interstitial to load; the next line confirms it, so the test
        // can't go on without an ad.
        run.Host.RunSeconds(2f);
        Assert.True(run.Mediation.IsInterstitialReady());
        using var capture = Log.Capture();

        run.Manager.ShowInterstitial();

        Assert.True(run.Mediation.InterstitialShowing);
        // Showing an ad uses up the ready one. It stays unavailable until another has loaded,
        // which the end of the test allows three seconds for after closing.
        Assert.False(run.Mediation.IsInterstitialReady());
        Assert.Equal(["Interstitial requested"], capture.Texts(LogLevel.Error));
        run.Host.RunFrames(1);
        Assert.True(Crosstown.Engine.UI.UiSystem.For(run.Host).Click(run.Mediation.InterstitialCloseButton));
        Assert.False(run.Mediation.InterstitialShowing);
        Assert.Contains("Interstitial closed", capture.Texts(LogLevel.Info));

        run.Host.RunSeconds(3f);
        Assert.True(run.Mediation.IsInterstitialReady());
    }

    [Theory]
    [InlineData(Crosstown.Engine.Input.Key.Escape)]
    [InlineData(Crosstown.Engine.Input.Key.Enter)]
    public void Interstitial_ClosesFromTheKeyboard(Crosstown.Engine.Input.Key key)
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunSeconds(2f);
        run.Manager.ShowInterstitial();

        // The key goes down before the frame and up after it, so the frame sees it pressed.
        run.Host.Input.Press(key);
        run.Host.RunFrames(1);
        run.Host.Input.Release(key);

        Assert.False(run.Mediation.InterstitialShowing);
    }

    [Theory]
    [InlineData(14, true)]
    [InlineData(0, false)]
    [InlineData(13, false)]
    public void RewardedVideo_CountsDownThenRewardsOnce_RewardModeFourteenGoesToTheMenu(int rewardnum, bool toMenu)
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunSeconds(2f);
        Assert.Equal("MainMenu", run.Host.Scenes.ActiveScene!.Name);
        run.Manager.RewardMode = rewardnum;
        // Read after the menu has loaded, so the comparison at the end counts only a load caused
        // by the reward.
        var loadsBefore = run.Host.Scenes.LoadCount;
        using var capture = Log.Capture();

        run.Manager.ShowRewarded();
        Assert.True(run.Mediation.RewardedShowing);
        Assert.Equal("Reward in 5", run.Mediation.RewardCountdown.Value);
        // The countdown rounds up: after 2.5 s there are 2.5 s left, shown as 3. Another 2.55 s
        // makes 5.05 s in all, just past the end.
        run.Host.RunSeconds(2.5f);
        Assert.Equal("Reward in 3", run.Mediation.RewardCountdown.Value);
        run.Host.RunSeconds(2.55f);
        Assert.False(run.Mediation.RewardedShowing);
        Assert.Single(capture.Texts(LogLevel.Error), line => line.StartsWith("Reward earned: ", StringComparison.Ordinal));
        // Only mode 14 brings the loading image back, and its scene load is looked for after a
        // further 1.1 s.
        Assert.Equal(toMenu, run.Manager.LoadingImage!.ActiveSelf);

        run.Host.RunSeconds(1.1f);
        Assert.Equal(toMenu ? loadsBefore + 1 : loadsBefore, run.Host.Scenes.LoadCount);
        // Checked a second time after the extra wait, so a reward paid late or twice would fail
        // here.
        Assert.Single(capture.Texts(LogLevel.Error), line => line.StartsWith("Reward earned: ", StringComparison.Ordinal));
    }

    [Fact]
    public void RewardedVideo_NoneAvailable_LogsAndShowsNothing()
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunFrames(1);
        using var capture = Log.Capture();

        run.Manager.ShowRewarded();

        Assert.False(run.Mediation.RewardedShowing);
        Assert.Equal(["No rewarded video available"], capture.Texts(LogLevel.Error));
    }

    [Fact]
    public void Banner_EachShowDisplaysAndReloads_HideTakesItDown()
    {
        using var run = new StartupHost(_folder.Path);
        run.Host.RunSeconds(2f);
        using var capture = Log.Capture();

        run.Manager.ShowBanner();
        Assert.True(run.Mediation.BannerShowing);
        // Asks again while the banner is already up. The two calls close together must yield a
        // single load message, not one each.
        run.Manager.ShowBanner();
        run.Host.RunSeconds(2f);

        Assert.True(run.Mediation.BannerShowing);
        Assert.Equal(1, capture.Texts(LogLevel.Info).Count(l => l == "Banner loaded"));
        run.Manager.HideBanner();
        Assert.False(run.Mediation.BannerShowing);
    }

    [Fact]
    public void ApplicationKey_FromTheFileOrTheVariable_NeverReachesTheLog()
    {
        const string fileKey = "file-key-5f1e";
        const string variableKey = "variable-key-77ab";
        // Environment variables belong to the whole process, so the finally block clears this one
        // even when an assertion throws; otherwise later tests would pick it up.
        Environment.SetEnvironmentVariable(Crosstown.Game.Frontend.GameSettings.AppKeyVariable, variableKey);
        // Opened before the host is created and closed after it is disposed, so messages from
        // reading the settings and from shutdown are searched too.
        using var capture = Log.Capture();
        try
        {
            using var run = new StartupHost(_folder.Path, "{\"adAppKey\": \"" + fileKey + "\"}");
            run.Host.RunSeconds(3f);
            run.Manager.ShowInterstitial();
            run.Manager.ShowRewarded();
            run.Host.RunSeconds(6f);

            // With both sources set, the variable wins over the file. The file's key must stay out
            // of the log as well, though it isn't the one in use.
            Assert.Equal(variableKey, Crosstown.Game.Ads.AdPlacements.Instance!.AppKey);
            Assert.True(run.Mediation.IsInitialised);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Crosstown.Game.Frontend.GameSettings.AppKeyVariable, null);
        }

        // The search below would pass on an empty log, so this first makes sure that something was
        // captured.
        Assert.NotEmpty(capture.Entries);
        Assert.DoesNotContain(capture.Entries, e => e.Text.Contains(fileKey, StringComparison.Ordinal) || e.Text.Contains(variableKey, StringComparison.Ordinal));
    }
}
