/*
 * The rules for the level counter and the vehicle ownership text are checked here mostly as pure
 * functions on stored values. The counter runs to 26, one past the 25 levels, so that finishing
 * the last level can be recorded. Ownership is a text of 18 flags, one per vehicle by zero-based
 * position, and each change returns a new text. The last test takes such a text through the store
 * and reads it back from disk.
 */
using Crosstown.Engine.Storage;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.State;

public sealed class ProgressRulesTests
{
    /// <summary>
    /// The counter rises when the completed level is at or above it, and by one only: 2 stored with
    /// level 5 completed gives 3, not 6. Replaying level 2 at a counter of 4 changes nothing, and
    /// 26 is the end.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(4, 2, 4)]
    [InlineData(4, 4, 5)]
    [InlineData(25, 25, 26)]
    [InlineData(26, 25, 26)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 5, 3)]
    public void CountAfterCompleting_RaisesTheStoredCountByOneOnlyFromTheHighestLevel(int stored, int completed, int expected) =>
        Assert.Equal(expected, LevelProgress.CountAfterCompleting(stored, completed));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    [InlineData(26, 25)]
    public void OpenLevels_NeverReachesPastTheLastLevel(int stored, int expected)
    {
        // A counter of 26 still means 25 open levels. Numbers 0 and 26 are not levels, so they
        // stay closed whatever is stored.
        Assert.Equal(expected, LevelProgress.OpenLevels(stored));
        Assert.False(LevelProgress.IsOpen(stored, 26));
        Assert.False(LevelProgress.IsOpen(stored, 0));
    }

    [Fact]
    public void IsOpen_CounterTwentySix_OpensEveryLevel()
    {
        for (var level = 1; level <= 25; level++)
        {
            Assert.True(LevelProgress.IsOpen(26, level));
        }

        // The counter's own level is open and the next one is closed.
        Assert.True(LevelProgress.IsOpen(4, 4));
        Assert.False(LevelProgress.IsOpen(4, 5));
    }

    [Fact]
    public void WithOwned_FromFirstRunText_ChangesOnlyThatPosition()
    {
        var text = VehicleOwnership.WithOwned(VehicleOwnership.FirstRunText, 5);

        // Position 5 is the sixth character; the first vehicle stays owned.
        Assert.Equal("100001000000000000", text);
        for (var i = 0; i < VehicleOwnership.VehicleCount; i++)
        {
            Assert.Equal(i is 0 or 5, VehicleOwnership.IsOwned(text, i));
        }
    }

    [Fact]
    public void WithOwned_EveryVehicleBought_GivesTheAllOwnedText()
    {
        var text = VehicleOwnership.FirstRunText;
        // Buys in descending order, ending with vehicle 0, which is owned from the start. Setting
        // an owned flag again must leave the text as it is.
        for (var i = VehicleOwnership.VehicleCount - 1; i >= 0; i--)
        {
            text = VehicleOwnership.WithOwned(text, i);
        }

        Assert.Equal(VehicleOwnership.AllOwnedText, text);
        Assert.Equal(text, VehicleOwnership.WithOwned(text, 0));
    }

    /// <summary>
    /// Missing flags count as not owned: "11" with vehicle 4 bought keeps its two flags, is padded
    /// to 18 and gains the fifth. An empty text does not gain the first vehicle on the way. Reading
    /// past the end, or at -1, answers false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("", 3, "000100000000000000")]
    [InlineData("11", 4, "110010000000000000")]
    public void WithOwned_ShortText_IsFilledWithNotOwned(string stored, int index, string expected)
    {
        Assert.Equal(expected, VehicleOwnership.WithOwned(stored, index));
        Assert.False(VehicleOwnership.IsOwned(stored, index));
        Assert.False(VehicleOwnership.IsOwned(stored, -1));
    }

    [Fact]
    public void Ownership_BoughtVehicle_SurvivesARestart()
    {
        using var folder = new TempFolder();
        var store = new ProgressStore(new Prefs(folder.Path));
        store.SetSavedDefaults();
        store.Prefs.SetString(PrefKeys.VehiclePurchased, VehicleOwnership.WithOwned(store.Prefs.GetString(PrefKeys.VehiclePurchased), 5));

        // A second Prefs on the same folder has to read the file, so this shows that the purchase
        // reached the disk.
        var reopened = new Prefs(folder.Path).GetString(PrefKeys.VehiclePurchased);

        Assert.True(VehicleOwnership.IsOwned(reopened, 5));
        Assert.True(VehicleOwnership.IsOwned(reopened, 0));
        Assert.False(VehicleOwnership.IsOwned(reopened, 6));
    }
}
