using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Storage;

/// <summary>Two stores on one data folder, as two games started by the same player.</summary>
public sealed class PrefsSharedFolderTests : IDisposable
{
    private static readonly FixedTimeProvider Clock = new(new DateTimeOffset(2025, 3, 14, 15, 9, 26, TimeSpan.Zero));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_TwoStoresOpenAtOnce_KeepEachOthersKeysAndTheLastSavedValueOfAShared()
    {
        var first = new Prefs(_folder.Path, Clock);
        var second = new Prefs(_folder.Path, Clock);

        first.SetInt("coins", 500);
        second.SetString("car", "red");
        second.SetInt("level", 2);
        first.SetInt("level", 3);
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
    public async Task Writes_TwoStoresWritingFromTwoThreads_FileAlwaysParsesAndKeepsEveryKeysLastValue()
    {
        const int WritesEach = 300;
        var stores = new[] { new Prefs(_folder.Path, Clock), new Prefs(_folder.Path, Clock) };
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
        var writers = stores.Select((store, index) => Task.Run(() =>
        {
            // Waiting for the other store's save is part of a write; failing to get the lock is not.
            using var capture = Log.Capture();
            for (var i = 1; i <= WritesEach; i++)
            {
                store.SetInt($"w{index}.count", i);
                store.SetString($"w{index}.slot{i % 5}", $"write {i}");
                store.SetInt("shared", (index * 1000) + i);
            }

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
                Assert.Equal($"write {WritesEach - ((WritesEach - slot) % 5)}", reopened.GetString($"w{index}.slot{slot}"));
            }
        }

        Assert.Contains(reopened.GetInt("shared"), new[] { WritesEach, 1000 + WritesEach });
        Assert.True(parsedWhileWriting > 0);
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
    }

    [Fact]
    public void Open_TemporaryFilesLeftByAKilledGame_AreRemovedAndOtherFilesKept()
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", 40);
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
        File.WriteAllText(_folder.Combine("prefs.json"), "{ edited by hand");
        using var capture = Log.Capture();

        prefs.SetInt("level", 5);

        Assert.Equal("{ edited by hand", File.ReadAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z")));
        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(70, reopened.GetInt("coins"));
        Assert.Equal(5, reopened.GetInt("level"));
        Assert.Contains("prefs.json.corrupt-20250314T150926Z", Assert.Single(capture.Texts(LogLevel.Warning)), StringComparison.Ordinal);
    }
}
