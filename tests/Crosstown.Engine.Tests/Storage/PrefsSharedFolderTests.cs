/*
 * Checks what becomes of the saved values when several stores work on one data folder. The tests
 * open their stores first, interleave writes through them, then open a fresh store, which can know
 * only what reached the file. The order of construction matters, because a store opened after
 * another's write would already hold that value. Plain writes (SetInt, SetString) put down a
 * value, while AddInt, RaiseInt and MarkFlags combine theirs with what the file holds.
 * LockRefusingFileSystem holds a store's saves back until a test sets Healed, which shows how
 * pending writes meet values saved meanwhile.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Storage;

/// <summary>Two stores on one data folder, as two games started by the same player.</summary>
public sealed class PrefsSharedFolderTests : IDisposable
{
    /// <summary>
    /// Stopped, because the name of a file kept aside carries this instant; a moving clock would
    /// make the exact names checked below impossible to spell out.
    /// </summary>
    private static readonly FixedTimeProvider Clock = new(new DateTimeOffset(2025, 3, 14, 15, 9, 26, TimeSpan.Zero));

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no test sees
    /// files left by another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_TwoStoresOpenAtOnce_KeepEachOthersKeysAndTheLastSavedValueOfAShared()
    {
        // Both stores open on an empty folder, so neither has loaded anything of the other's. The
        // HasKey checks at the end depend on that.
        var first = new Prefs(_folder.Path, Clock);
        var second = new Prefs(_folder.Path, Clock);

        first.SetInt("coins", 500);
        second.SetString("car", "red");
        second.SetInt("level", 2);
        first.SetInt("level", 3);
        // This save comes from a store that has never seen "car". The file still holds "red"
        // afterwards only because a save carries over the keys that its own store doesn't know.
        first.SetString("name", "Ann");

        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(500, reopened.GetInt("coins"));
        Assert.Equal("red", reopened.GetString("car"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("Ann", reopened.GetString("name"));

        // During a run each store reads what it wrote itself, never the other's values.
        Assert.Equal(2, second.GetInt("level"));
        Assert.False(second.HasKey("coins"));
        Assert.False(first.HasKey("car"));
    }

    [Fact]
    public void MergingWrites_TwoStoresOpenAtOnce_KeepWhatEitherAddedRaisedOrFlagged()
    {
        var seed = new Prefs(_folder.Path, Clock);
        seed.SetInt("coins", 1000);
        seed.SetInt("level", 3);
        seed.SetString("owned", "1000");
        var first = new Prefs(_folder.Path, Clock);
        var second = new Prefs(_folder.Path, Clock);

        // Each sum starts from the file, not from the store's memory: 1000 + 100 = 1100, then 1100
        // + 250 = 1350 although second loaded 1000, then 1350 - 300 = 1050.
        Assert.Equal(1100, first.AddInt("coins", 100));
        Assert.Equal(1350, second.AddInt("coins", 250));
        Assert.Equal(1050, first.AddInt("coins", -300));
        Assert.Equal(6, second.RaiseInt("level", 6));
        // Raising never lowers: the file holds 6 by now, so asking for 4 returns 6, though first
        // itself loaded 3.
        Assert.Equal(6, first.RaiseInt("level", 4));
        // Flags join position by position: "1000" with "0010" gives "1010", and "0001" from the
        // other store then gives "1011".
        Assert.Equal("1010", first.MarkFlags("owned", "0010"));
        Assert.Equal("1011", second.MarkFlags("owned", "0001"));
        second.SetInt("plain", 1);
        first.SetInt("plain", 2);

        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(1050, reopened.GetInt("coins"));
        Assert.Equal(6, reopened.GetInt("level"));
        Assert.Equal("1011", reopened.GetString("owned"));
        Assert.Equal(2, reopened.GetInt("plain"));

        // A merged key reads what the file holds after the store's own save; other keys stay its own.
        Assert.Equal(1050, first.GetInt("coins"));
        Assert.Equal(1, second.GetInt("plain"));
    }

    /// <summary>
    /// The rows in turn: a sum 53 past int.MaxValue stops there instead of wrapping; 300 - 500
    /// stops at the minimum 0; -5 + 10 gives 5, so the bounds apply to the sum and not to the
    /// stored value first, which would give 10; int.MinValue - 1 doesn't wrap to a positive number;
    /// and a delta of 0 still brings a stored 7 down to the maximum 5.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 100, 0, int.MaxValue, int.MaxValue)]
    [InlineData(300, -500, 0, int.MaxValue, 0)]
    [InlineData(-5, 10, 0, int.MaxValue, 5)]
    [InlineData(int.MinValue, -1, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(7, 0, 0, 5, 5)]
    public void AddInt_KeepsTheSumWithinItsBounds_InMemoryAndInTheFile(int stored, int delta, int minimum, int maximum, int expected)
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", stored);
        var prefs = new Prefs(_folder.Path, Clock);

        Assert.Equal(expected, prefs.AddInt("coins", delta, minimum, maximum));

        Assert.Equal(expected, prefs.GetInt("coins"));
        Assert.Equal(expected, new Prefs(_folder.Path, Clock).GetInt("coins"));
    }

    [Fact]
    public void MergingWrites_SavedOnlyAfterTheFolderHeals_StillAddToWhatTheOtherGameSaved()
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", 100);
        var fileSystem = new LockRefusingFileSystem();
        // Opening reads the stored 100 even though the lock is refused, as the 150 returned by the
        // first AddInt shows.
        var offline = new Prefs(_folder.Path, Clock, fileSystem);
        var online = new Prefs(_folder.Path, Clock);
        using var capture = Log.Capture();

        Assert.Equal(150, offline.AddInt("coins", 50));
        Assert.Equal(225, offline.AddInt("coins", 75));
        offline.RaiseInt("level", 4);
        offline.MarkFlags("owned", "01");
        // The file still holds 100 here, so this makes it 1100. The offline store's 50 + 75 is
        // pending as an amount to add, not as the total 225, and so the file ends at 1100 + 125 =
        // 1225.
        online.AddInt("coins", 1000);
        online.RaiseInt("level", 9);
        online.MarkFlags("owned", "001");
        fileSystem.Healed = true;
        // Any successful save takes all pending changes with it: level becomes the larger of 4 and
        // 9, and the flags "01" and "001", of different lengths, join to "011".
        offline.SetString("name", "Ann");

        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(1225, reopened.GetInt("coins"));
        Assert.Equal(9, reopened.GetInt("level"));
        Assert.Equal("011", reopened.GetString("owned"));
        Assert.Equal("Ann", reopened.GetString("name"));
        // Four writes were refused in a row, yet they give one warning between them.
        Assert.Single(capture.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Writes_OfAnotherRuleToAKeyNotYetSaved_MakeItsValueInMemoryTheOneSaved()
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", 100);
        var fileSystem = new LockRefusingFileSystem();
        var prefs = new Prefs(_folder.Path, Clock, fileSystem);
        var other = new Prefs(_folder.Path, Clock);
        using var capture = Log.Capture();

        // In memory coins goes from 100 to 150, to 40, to 45, while the other store brings the
        // file to 1100. SetInt drops the pending addition of 50, and the later 5 counts on top of
        // 40, so 45 replaces the 1100.
        prefs.AddInt("coins", 50);
        prefs.SetInt("coins", 40);
        prefs.AddInt("coins", 5);
        other.AddInt("coins", 1000);
        fileSystem.Healed = true;
        prefs.SetString("name", "Ann");

        // A plain write wins over the file's value; what was added on top of it goes with it.
        Assert.Equal(45, new Prefs(_folder.Path, Clock).GetInt("coins"));
    }

    [Fact]
    public async Task Writes_TwoStoresWritingFromTwoThreads_FileAlwaysParsesAndKeepsEveryKeysLastValue()
    {
        const int WritesEach = 300;
        var stores = new[] { new Prefs(_folder.Path, Clock), new Prefs(_folder.Path, Clock) };
        // Counts the writers that have finished. The reader polls it from another thread, hence
        // Volatile.Read and Interlocked; parsedWhileWriting needs neither, since it is read only
        // after the reader task was awaited.
        var done = 0;
        var parsedWhileWriting = 0;
        var reader = Task.Run(() =>
        {
            while (Volatile.Read(ref done) < stores.Length)
            {
                // A store opened on the folder at any moment must find a whole file.
                using var capture = Log.Capture();
                _ = new Prefs(_folder.Path, Clock);
                Assert.Empty(capture.Texts(LogLevel.Warning));
                parsedWhileWriting++;
            }
        });
        // Select is lazy, so it is the ToArray at the end that starts both writers.
        var writers = stores.Select((store, index) => Task.Run(() =>
        {
            // Waiting for the other store's save is part of a write; failing to get the lock is not.
            using var capture = Log.Capture();
            for (var i = 1; i <= WritesEach; i++)
            {
                store.SetInt($"w{index}.count", i);
                store.SetString($"w{index}.slot{i % 5}", $"write {i}");
                // The two stores write 1 to 300 and 1001 to 1300. The ranges don't overlap, so the
                // final value must be one writer's last: 300 or 1300.
                store.SetInt("shared", (index * 1000) + i);
            }

            // Comes before the assertion, so that a writer with unexpected log entries still lets
            // the reader's loop end.
            Interlocked.Increment(ref done);
            Assert.Empty(capture.Entries);
        })).ToArray();

        await Task.WhenAll([.. writers, reader]);

        var reopened = new Prefs(_folder.Path, Clock);
        for (var index = 0; index < stores.Length; index++)
        {
            Assert.Equal(WritesEach, reopened.GetInt($"w{index}.count"));
            for (var slot = 0; slot < 5; slot++)
            {
                // The last i that fell into this slot: for slot 3, 300 - (297 % 5) = 298, and 298
                // % 5 is 3.
                Assert.Equal($"write {WritesEach - ((WritesEach - slot) % 5)}", reopened.GetString($"w{index}.slot{slot}"));
            }
        }

        Assert.Contains(reopened.GetInt("shared"), new[] { WritesEach, 1000 + WritesEach });
        // Guards against an empty proof: had the writers finished before the reader's first pass,
        // nothing would have been read during the writes.
        Assert.True(parsedWhileWriting > 0);
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
    }

    [Fact]
    public void Open_TemporaryFilesLeftByAKilledGame_AreRemovedAndOtherFilesKept()
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", 40);
        // One leftover is cut off in mid-JSON and the other is empty. "notes.tmp" shows that the
        // extension alone doesn't get a file removed.
        File.WriteAllText(_folder.Combine("prefs.json.0123456789abcdef0123456789abcdef.tmp"), "{\"ints\":{\"coi");
        File.WriteAllText(_folder.Combine("prefs.json.fedcba9876543210fedcba9876543210.tmp"), "");
        File.WriteAllText(_folder.Combine("prefs.json.corrupt-20250101T000000Z"), "kept");
        File.WriteAllText(_folder.Combine("notes.tmp"), "not the store's");

        var prefs = new Prefs(_folder.Path, Clock);

        Assert.Equal(40, prefs.GetInt("coins"));
        Assert.Equal(["notes.tmp", "prefs.json", "prefs.json.corrupt-20250101T000000Z", "prefs.json.lock"], _folder.FileNames());
    }

    [Fact]
    public void Write_FileReplacedByOneThatDoesNotParseWhileRunning_IsKeptAsideAndTheStoreSaved()
    {
        var prefs = new Prefs(_folder.Path, Clock);
        prefs.SetInt("coins", 70);
        // The running store must notice this at its next save. Coins survives because the store
        // still has 70 in memory, not because of anything in the file.
        File.WriteAllText(_folder.Combine("prefs.json"), "{ edited by hand");
        using var capture = Log.Capture();

        prefs.SetInt("level", 5);

        Assert.Equal("{ edited by hand", File.ReadAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z")));
        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(70, reopened.GetInt("coins"));
        Assert.Equal(5, reopened.GetInt("level"));
        Assert.Contains("prefs.json.corrupt-20250314T150926Z", Assert.Single(capture.Texts(LogLevel.Warning)), StringComparison.Ordinal);
    }

    /// <summary>Cannot take the folder's lock until healed, as a folder the game may not write.</summary>
    private sealed class LockRefusingFileSystem : PrefsFileSystem
    {
        /// <summary>
        /// Looked at on each call, so a store already open recovers without being reopened.
        /// </summary>
        public bool Healed { get; set; }

        /// <summary>
        /// UnauthorizedAccessException doesn't derive from IOException, so a store catching only
        /// the latter would let this one escape from AddInt.
        /// </summary>
        public override IDisposable? TryLock(string path) =>
            Healed ? base.TryLock(path) : throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }
}
