/*
 * Checks the garage page in a full menu scene: which vehicle it opens on, browsing, buying,
 * selecting and the first-visit hint. GarageScene seeds the stored ownership text and coins, opens
 * the page and runs one frame, and the tests then act on the page. ShowNextVehicle and
 * ShowPreviousVehicle change the vehicle at once, NextClick and PreviousClick after the garage's
 * own delay, and scene.Press adds the dispatch's delay before that. Results are read from the
 * page's controls, the stored preferences, the log and the session's vehicle choice.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Game.Garage;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Frontend;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.Garage;

public sealed class GaragePageTests
{
    /// <summary>
    /// The ownership text has one character per vehicle, and a 1 at an index means owned. The page
    /// opens on the last 1: "1001" followed by zeros gives index 3, and a 1 in the final place
    /// gives 17, where there is no next vehicle. With null nothing is stored, and the first vehicle
    /// counts as owned.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false, true)]
    [InlineData("100100000000000000", 3, true, true)]
    [InlineData("100000000000000001", 17, true, false)]
    [InlineData("111111111111111111", 17, true, false)]
    public void Opening_ShowsTheHighestOwnedVehicleWithFittingControls(string? owned, int expectedIndex, bool previous, bool next)
    {
        using var scene = GarageScene(owned, coins: 0);
        var garage = scene.Garage;

        Assert.Equal(expectedIndex, garage.VehicleIndex);
        // Comparing the whole list of active indices proves that the expected car is shown and
        // that no other car is left visible beside it.
        Assert.Equal([expectedIndex], garage.DisplayCars.Select((car, i) => (car, i)).Where(x => x.car.ActiveSelf).Select(x => x.i));
        Assert.Equal(previous, garage.PreviousButton!.ActiveSelf);
        Assert.Equal(next, garage.NextButton!.ActiveSelf);
        Assert.True(garage.SelectButton!.ActiveSelf);
        Assert.False(garage.BuyButton!.ActiveSelf);
        Assert.Equal(GaragePage.DefaultVehicleNames[expectedIndex], garage.NameText!.Value);
        Assert.Same(garage, GaragePage.Instance);
    }

    [Fact]
    public void FirstRun_ShowsJcuraWithItsPowerAndLogsTheStart()
    {
        // The capture has to begin before the scene is built, because the expected lines are
        // logged while the garage starts up.
        using var capture = Log.Capture();
        using var scene = GarageScene(null, coins: 0);

        Assert.Equal("Jcura ", scene.Garage.NameText!.Value);
        Assert.Equal("410 HP", scene.Garage.PowerText!.Value);
        Assert.Equal("0", scene.Garage.PriceText!.Value);
        Assert.False(scene.Garage.ShareButton!.ActiveSelf);
        var info = capture.Texts(LogLevel.Info);
        Assert.Contains("upgrade Start::", info);
        Assert.Contains("SetTolastUnlockedCar carIncdex=0", info);
        Assert.Contains("totalcoins::0", info);
        Assert.Contains("CheckBuyBtn__buybtnfalse", capture.Texts(LogLevel.Error));
    }

    /// <summary>
    /// The price is met by an equal amount: 300 coins buy the 300-coin vehicle and leave 0, while
    /// 299 buy nothing and stay 299. A purchase turns the character at index 3 into a 1 and swaps
    /// the buy button for select; a refusal leaves the ownership text, coins and buttons unchanged.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void BuyClick_WithExactlyThePriceOrOneCoinShort(int coins, bool bought)
    {
        using var scene = GarageScene(null, coins);
        var garage = scene.Garage;
        for (var i = 0; i < 3; i++)
        {
            garage.ShowNextVehicle();
        }

        Assert.Equal(300, garage.ShownPrice);
        Assert.True(garage.BuyButton!.ActiveSelf);
        // Capturing only now keeps the lines from opening and browsing out of the exact list
        // compared below.
        using var capture = Log.Capture();

        garage.BuyClick(garage.VehicleIndex);

        var expectedText = bought ? "100100000000000000" : VehicleOwnership.FirstRunText;
        Assert.Equal(expectedText, scene.Prefs.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(bought ? 0 : 299, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(bought, garage.SelectButton!.ActiveSelf);
        Assert.Equal(!bought, garage.BuyButton.ActiveSelf);
        // The ownership text is logged on both paths, but the coin lines appear only after a
        // purchase, so the order and number of lines also show which path ran.
        string[] expectedLog = bought
            ? ["you can buy", "totalcoins after purchase::0", "totalcoins::0", "vehicleString::" + expectedText]
            : ["cant buy..open store", "vehicleString::" + expectedText];
        Assert.Equal(expectedLog, capture.Texts(LogLevel.Info));
        Assert.Equal(bought ? "0" : "299", garage.CoinsText!.Value);
    }

    [Fact]
    public void BuyClick_LastVehicleNotYetOwned_TurnsBuyIntoSelect()
    {
        // The highest owned index is 16, so a single step forward reaches the last vehicle, the
        // only one still for sale. Buying it completes the text to all ones and costs 1700 of the
        // 5000 coins.
        using var scene = GarageScene("111111111111111110", coins: 5000);
        var garage = scene.Garage;
        garage.ShowNextVehicle();
        Assert.Equal(17, garage.VehicleIndex);
        Assert.True(garage.BuyButton!.ActiveSelf);

        garage.BuyClick(17);

        Assert.Equal(VehicleOwnership.AllOwnedText, scene.Prefs.GetString(PrefKeys.VehiclePurchased));
        Assert.Equal(5000 - 1700, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(garage.SelectButton!.ActiveSelf);
        Assert.False(garage.BuyButton.ActiveSelf);
    }

    [Fact]
    public void BuyClick_VehicleAlreadyOwned_IsNotPaidForAgain()
    {
        using var scene = GarageScene("100100000000000000", coins: 1000);
        // The page opens on an owned vehicle, so a price is set by hand. With 1000 coins against
        // 300 the purchase would be affordable, which leaves ownership as the only reason for the
        // coins to stay untouched.
        scene.Garage.ShownPrice = 300;

        scene.Garage.BuyClick(3);

        Assert.Equal(1000, scene.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("100100000000000000", scene.Prefs.GetString(PrefKeys.VehiclePurchased));
    }

    [Fact]
    public void Browsing_StopsAtBothEnds_EvenWithPressesFasterThanTheSwitch()
    {
        using var scene = GarageScene("100000000000000001", coins: 0);
        var garage = scene.Garage;

        // Both clicks come before any frame runs, so the second arrives while the first is still
        // waiting for its delay. Neither may push the index past 17, the last vehicle.
        garage.NextClick();
        garage.NextClick();
        scene.Seconds(1f);
        Assert.Equal(17, garage.VehicleIndex);
        Assert.False(garage.NextButton!.ActiveSelf);

        for (var i = 0; i < 17; i++)
        {
            garage.ShowPreviousVehicle();
        }

        Assert.Equal(0, garage.VehicleIndex);
        Assert.False(garage.PreviousButton!.ActiveSelf);
        Assert.True(garage.NextButton.ActiveSelf);
        // The same double click at the lower end must not take the index below 0, and exactly one
        // display car must remain visible afterwards.
        garage.PreviousClick();
        garage.PreviousClick();
        scene.Seconds(1f);
        Assert.Equal(0, garage.VehicleIndex);
        Assert.True(garage.DisplayCars[0].ActiveSelf);
        Assert.Single(garage.DisplayCars, c => c.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 10f, 0.5f)]
    [InlineData(false, -10f, 0.6f)]
    public void BrowseSlide_OutAndBackWithinEightTenths_VehicleChangesAfterItsDelay(bool forward, float outX, float switchAfter)
    {
        using var scene = GarageScene("110000000000000000", coins: 0);
        var garage = scene.Garage;
        // The page opens on index 1, the highest owned. The forward case first steps back to 0, so
        // it browses from 0 to 1 and the backward case from 1 to 0, both clear of the ends where a
        // click changes nothing.
        if (forward)
        {
            garage.ShowPreviousVehicle();
        }

        scene.Seconds(1f);
        var start = garage.VehicleIndex;
        var platform = garage.Platform!.Transform;

        if (forward)
        {
            garage.NextClick();
        }
        else
        {
            garage.PreviousClick();
        }

        // Keeps the signed position farthest from the centre, so one check covers both the
        // distance and the side. The 27 frames are 0.45 s at 60 frames a second, which takes in
        // the outward half of the slide but ends before either vehicle change.
        var peak = 0f;
        for (var frame = 0; frame < 27; frame++)
        {
            scene.Host.RunFrames(1);
            peak = Math.Abs(platform.LocalPosition.X) > Math.Abs(peak) ? platform.LocalPosition.X : peak;
        }

        Assert.Equal(outX, peak, 2);
        // Forward, 0.5 s is 30 frames: the old vehicle must still be there at frame 28 and the new
        // one by frame 31. Backward, 0.6 s is 36 frames, checked at 34 and 37. The margin allows
        // for a frame of rounding on either side.
        var framesToSwitch = (int)Math.Round(switchAfter * 60f);
        scene.Host.RunFrames(framesToSwitch - 27 - 2);
        Assert.Equal(start, garage.VehicleIndex);
        scene.Host.RunFrames(3);
        Assert.Equal(forward ? start + 1 : start - 1, garage.VehicleIndex);
        // Brings both directions to frame 51, or 0.85 s, just after the slide should have returned
        // the platform to the centre.
        scene.Host.RunFrames(50 - framesToSwitch);
        Assert.Equal(0f, platform.LocalPosition.X, 2);
    }

    [Fact]
    public void LeavingAndShowingAgain_ReturnsToTheHighestOwnedVehicle()
    {
        using var scene = GarageScene("100100000000000000", coins: 0);
        var garage = scene.Garage;
        garage.ShowNextVehicle();
        Assert.Equal(4, garage.VehicleIndex);
        Assert.True(garage.BuyButton!.ActiveSelf);
        Assert.Equal("400", garage.PriceText!.Value);

        // Leaving the page discards the browsing position: the unowned vehicle 4 was showing, but
        // reopening picks the highest owned one again, and its select button with it.
        scene.Pages.OpenMainMenu();
        scene.Pages.OpenGarage();

        Assert.Equal(3, garage.VehicleIndex);
        Assert.True(garage.NextButton!.ActiveSelf);
        Assert.True(garage.SelectButton!.ActiveSelf);
    }

    /// <summary>
    /// A browse changes the vehicle 0.9 s (back: 1.0 s) after its press, the dispatch's 0.4 s and the
    /// garage's own delay; a select pressed more than the dispatch's 0.4 s after the browse closes the
    /// page first. The steps are presses, or waits in seconds.
    /// </summary>
    [Theory]
    [InlineData(null, "NextCar", 0)]
    [InlineData("100100000000000000", "PreviousCar", 3)]
    [InlineData("110000000000000000", "PreviousCar 1.2 NextCar", 0)]
    [InlineData("100100000000000000", "NextCar 1.2 PreviousCar 1.2 NextCar", 3)]
    public void Browse_StillOnItsWayWhenTheLevelSelectionOpens_LeavesTheChosenVehicleAsItWas(string? owned, string steps, int chosen)
    {
        using var scene = GarageScene(owned, coins: 0);
        scene.Seconds(1f);

        foreach (var step in steps.Split(' '))
        {
            if (float.TryParse(step, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
            {
                scene.Seconds(seconds);
            }
            else
            {
                scene.Press(step);
            }
        }

        // The select press comes 0.45 s after the last browse press and is dispatched at 0.85 s,
        // just ahead of the vehicle change at 0.9 s or 1.0 s. The 2 s wait that follows gives the
        // pending change ample time to show itself if it were not dropped.
        scene.Seconds(0.45f);
        scene.Press("CarSelect");
        scene.Seconds(2f);

        PageNavigatorTests.AssertShown(scene, scene.Pages.LevelSelectionPage!);
        Assert.Equal(chosen, scene.Garage.VehicleIndex);
        Assert.Equal(chosen, scene.Garage.LastOwnedChoice);
        Assert.True(scene.Garage.DisplayCars[chosen].ActiveSelf);
        // The session must hold the same vehicle as the page, since a late browse could otherwise
        // alter the choice after it was made.
        Assert.Equal(new VehicleChoice(chosen, chosen), GameSession.Of(scene.Host).VehicleChoice);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Browse_ScheduledBeforeThePageWasLeftAndShownAgain_IsDropped_ALaterOneStillRuns(bool forward)
    {
        using var scene = GarageScene("100100000000000000", coins: 0);
        scene.Seconds(1f);
        var garage = scene.Garage;

        if (forward)
        {
            garage.NextClick();
        }
        else
        {
            garage.PreviousClick();
        }

        // Leaving and returning happen without a frame in between, so the page is showing again
        // when the old browse falls due. Checking only whether the page is visible would therefore
        // let it through; index 3 after 1 s shows that it was dropped.
        scene.Pages.OpenMainMenu();
        scene.Pages.OpenGarage();
        scene.Seconds(1f);
        Assert.Equal(3, garage.VehicleIndex);

        garage.NextClick();
        scene.Seconds(1f);
        Assert.Equal(4, garage.VehicleIndex);
    }

    [Fact]
    public void NoPowerTexts_BrowsingChangesVehicleAndPriceButNoDetailText()
    {
        using var scene = GarageScene(null, coins: 0);
        var garage = scene.Garage;
        // An empty power list switches off the name text as well as the power text, while the
        // vehicle and its price still change.
        garage.PowerTexts = [];
        garage.NameText!.Value = "kept";
        garage.PowerText!.Value = "kept too";

        garage.ShowNextVehicle();

        Assert.Equal(1, garage.VehicleIndex);
        Assert.Equal("100", garage.PriceText!.Value);
        Assert.Equal("kept", garage.NameText.Value);
        Assert.Equal("kept too", garage.PowerText.Value);
    }

    [Fact]
    public void DetailLists_ShorterThanTheGarage_ShowEmptyTextInsteadOfFailing()
    {
        // The only later 1 is at index 12, a vehicle that has a name but lies past the end of the
        // power list, so its power reads as empty.
        using var scene = GarageScene("100000000000100000", coins: 0);

        Assert.Equal(12, scene.Garage.VehicleIndex);
        Assert.Equal("Samborginee", scene.Garage.NameText!.Value);
        Assert.Equal(string.Empty, scene.Garage.PowerText!.Value);
    }

    [Fact]
    public void SelectClick_OpensTheLevelSelection()
    {
        using var scene = GarageScene(null, coins: 0);

        scene.Garage.SelectClick();

        PageNavigatorTests.AssertShown(scene, scene.Pages.LevelSelectionPage!);
        Assert.True(scene.GarageEnvironment.ActiveSelf);
    }

    [Fact]
    public void HandHint_ShownOnTheFirstVisitForFiveSeconds_NeverAgain()
    {
        using var scene = GarageScene(null, coins: 0);
        var hint = scene.HandHelp.Hint!;

        // The flag is stored as soon as the hint appears, not when it goes away, so leaving early
        // still counts as the first visit.
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1, scene.Prefs.GetInt("handhelp"));
        scene.Seconds(0.5f);
        Assert.Equal(0.8f, hint.Transform.GetChild(0).LocalScale.X, 2);
        // The waits add up to 4.9 s, with the hint still visible, and then 5.1 s, when it must be
        // gone.
        scene.Seconds(4.4f);
        Assert.True(hint.ActiveSelf);
        scene.Seconds(0.2f);
        Assert.False(hint.ActiveSelf);

        using var later = GarageScene(null, coins: 0, seed: p => p.SetInt("handhelp", 1));
        Assert.False(later.HandHelp.Hint!.ActiveSelf);
    }

    /// <summary>
    /// Builds a menu scene with the garage open; the caller disposes it. A null ownership leaves
    /// the key unwritten, as on a first run, which differs from storing a text. The seed runs last
    /// and can therefore override the values set before it. The final frame lets the page finish
    /// starting before a test reads it.
    /// </summary>
    private static MenuScene GarageScene(string? owned, int coins, Action<Prefs>? seed = null)
    {
        var scene = new MenuScene(p =>
        {
            if (owned is not null)
            {
                p.SetString(PrefKeys.VehiclePurchased, owned);
            }

            p.SetInt(PrefKeys.TotalCoins, coins);
            seed?.Invoke(p);
        });
        scene.Pages.OpenGarage();
        scene.Host.RunFrames(1);
        return scene;
    }
}
