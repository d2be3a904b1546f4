/*
 * Checks that BestRunStore keeps the fastest completion of each level, in memory and in a file per
 * level, and what it does when that file or its folder cannot be used. Tests usually write through
 * one store and read through a second one opened on the same folder, so the answer has to come
 * from disk and not from the first store's memory. Run builds the runs offered, with a drive only
 * where the test needs one.
 */
using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.BestRuns;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.BestRuns;

public sealed class BestRunStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Kept time (0: none kept), offered time, whether the offer is kept.</summary>
    [Theory]
    [InlineData(0f, 61.5f, true)]
    [InlineData(40f, 39.98f, true)]
    [InlineData(40f, 40f, false)]
    [InlineData(40f, 40.02f, false)]
    public void Offer_OnlyAFasterCompletionReplacesTheKeptOne_InTheFileToo(float kept, float offered, bool replaces)
    {
        var store = new BestRunStore(_folder.Path);
        // A kept time of 0 skips this step, so the offer meets a level without a run and is taken
        // whatever its time.
        if (kept > 0f)
        {
            Assert.True(store.Offer(Run(7, kept, vehicle: 2)));
        }

        // The two runs differ in vehicle as well, so the file shows which one survived: with 40
        // kept and 40.02 offered, it must still hold 40 and vehicle 2.
        var taken = store.Offer(Run(7, offered, vehicle: 5));

        Assert.Equal(replaces, taken);
        var expected = replaces ? offered : kept;
        Assert.Equal(expected, store.Load(7)!.Seconds);
        var reread = new BestRunStore(_folder.Path).Load(7)!;
        Assert.Equal(expected, reread.Seconds);
        Assert.Equal(replaces ? 5 : 2, reread.Vehicle);
        Assert.Null(new BestRunStore(_folder.Path).Load(8));
    }

    [Fact]
    public void File_KeepsTheDriveItWasGiven()
    {
        var run = Run(3, 12.5f, vehicle: 1, poses: 400);
        new BestRunStore(_folder.Path).Offer(run);

        var read = new BestRunStore(_folder.Path).Load(3)!;

        Assert.Equal((run.FirstPoseAt, run.Poses.Count), (read.FirstPoseAt, read.Poses.Count));
        for (var i = 0; i < run.Poses.Count; i++)
        {
            Assert.Equal(run.Poses[i].Position, read.Poses[i].Position);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. A value near 1 allows slight rounding, whereas positions must match
            // exactly.
            Assert.True(MathF.Abs(Quaternion.Dot(run.Poses[i].Rotation, read.Poses[i].Rotation)) > 0.99999f, $"pose {i} turned");
        }
    }

    /// <summary>How a kept file can be broken; each is ignored with one warning, and the next completion takes its place.</summary>
    [Theory]
    [InlineData("cut short", "is cut short: the best run ends before its last byte")]
    [InlineData("altered", "is damaged: the best run's checksum does not match its content")]
    [InlineData("not a best run", "is not a best run (it does not start like one)")]
    [InlineData("empty", "is not a best run (it does not start like one)")]
    [InlineData("another level's", "is the best run of level 4, not of level 3")]
    [InlineData("a folder", "is not an ordinary file")]
    public void Load_BrokenFile_IgnoredWithOneWarning_TheNextCompletionReplacesIt(string damage, string reason)
    {
        var store = new BestRunStore(_folder.Path);
        store.Offer(Run(3, 20f, vehicle: 0, poses: 50));
        // Level 4's run is saved only to supply the intact file that is copied over level 3's in
        // one of the cases.
        store.Offer(Run(4, 30f, vehicle: 0, poses: 50));
        var path = store.PathOf(3)!;
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, bytes[..^40]);
                break;
            case "altered":
                // Flips a single bit and keeps the length, so the content gives the damage away
                // only through the checksum.
                bytes[bytes.Length / 2] ^= 1;
                File.WriteAllBytes(path, bytes);
                break;
            case "not a best run":
                File.WriteAllText(path, "{\"seconds\": 1}");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "another level's":
                File.Copy(store.PathOf(4)!, path, overwrite: true);
                break;
            case "a folder":
                // The file has to go first, as a folder cannot be created under a name that a file
                // holds.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }

        using var log = Log.Capture();
        // A new store has not seen the runs, so it must read the broken file. Loading twice and
        // finding a single warning shows that the second attempt does not repeat it.
        var reopened = new BestRunStore(_folder.Path);

        Assert.Null(reopened.Load(3));
        Assert.Null(reopened.Load(3));
        Assert.Equal($"best run of level 3: {path} {reason}; it is ignored", Assert.Single(log.Texts(LogLevel.Warning)));
        // Replacement is checked only where an ordinary file is in the way. The 99 seconds are
        // slower than the 20 first saved, yet are taken, because an ignored file sets no time to
        // beat.
        if (damage != "a folder")
        {
            Assert.True(reopened.Offer(Run(3, 99f, vehicle: 1)));
            Assert.Equal(99f, new BestRunStore(_folder.Path).Load(3)!.Seconds);
        }
    }

    [Fact]
    public void Offer_TheFolderIsALink_NothingWrittenThroughIt_TheRunKeptForTheProcessWithAWarning()
    {
        var elsewhere = Directory.CreateDirectory(System.IO.Path.Combine(_folder.Path, "elsewhere")).FullName;
        var data = Directory.CreateDirectory(System.IO.Path.Combine(_folder.Path, "data")).FullName;
        // The link bears the name of the store's own subfolder, so a store that followed it would
        // write into elsewhere.
        Directory.CreateSymbolicLink(System.IO.Path.Combine(data, BestRunStore.FolderName), elsewhere);
        var store = new BestRunStore(data);
        using var log = Log.Capture();

        // True means the run was taken as the best, not that it reached the disk: the save fails
        // here, and Load still returns the run from memory.
        Assert.True(store.Offer(Run(5, 33f, vehicle: 0, poses: 10)));

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(33f, store.Load(5)!.Seconds);
        Assert.StartsWith("best run of level 5 could not be saved to ", Assert.Single(log.Texts(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAFolder_KeepsInMemoryAndWritesNothing()
    {
        var store = new BestRunStore(null);
        // The seeded run counts as a kept one: 51 is refused against its 50, and 49 replaces it.
        store.Seed(Run(2, 50f, vehicle: 0));

        Assert.False(store.Offer(Run(2, 51f, vehicle: 0)));
        Assert.True(store.Offer(Run(2, 49f, vehicle: 0)));
        Assert.Equal(49f, store.Load(2)!.Seconds);
        Assert.Null(store.PathOf(2));
    }

    /// <summary>
    /// Each pose differs from the one before in position and rotation, so a dropped or swapped pose
    /// would show when the drive is read back. Without poses the drive is empty, which is enough
    /// for tests that compare only times and vehicles.
    /// </summary>
    private static BestRun Run(int level, float seconds, int vehicle, int poses = 0)
    {
        var drive = new GhostPose[poses];
        for (var i = 0; i < poses; i++)
        {
            drive[i] = new GhostPose(new Vector3(100f + (i * 0.37f), 0.75f, 200.125f - (i * 0.01f)), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.001f * i, 0f));
        }

        return new BestRun(level, vehicle, seconds, 0.0125f, drive);
    }
}
