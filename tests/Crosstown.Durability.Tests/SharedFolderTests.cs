using Crosstown.Durability.Tests.Support;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Durability.Tests;

public sealed class SharedFolderTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Store_TwoGamesWritingToOneFolderAtOnce_FileAlwaysParsesAndLosesNoWrite()
    {
        // 40 s of game time: 2,400 frames, one write each, per game.
        const string Seconds = "40";
        using var folder = new TempFolder();
        var prefsPath = folder.File("prefs.json");
        var observations = new List<(int A, int B)>();
        using var first = GameProcess.Start(folder.Path, "A", ["--seconds", Seconds]);
        using var second = GameProcess.Start(folder.Path, "B", ["--seconds", Seconds]);

        var watching = Task.Run(() =>
        {
            while (!first.HasExited || !second.HasExited)
            {
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(prefsPath);
                }
                catch (FileNotFoundException)
                {
                    continue;
                }

                // Whatever moment it is read at, the file is whole, and each game's part of it is
                // exactly that game's store after one of its writes.
                var file = PrefsFile.Parse(bytes);
                var seen = (A: ProbeWrites.LastIn(file, "A"), B: ProbeWrites.LastIn(file, "B"));
                AssertHolds(file, seen.A, seen.B);
                observations.Add(seen);
            }
        });

        Assert.Equal(0, first.Finish(TimeSpan.FromSeconds(120)));
        Assert.Equal(0, second.Finish(TimeSpan.FromSeconds(120)));
        await watching;

        var final = PrefsFile.Read(prefsPath);
        Assert.Equal(first.LastAck, ProbeWrites.LastIn(final, "A"));
        Assert.Equal(second.LastAck, ProbeWrites.LastIn(final, "B"));
        AssertHolds(final, first.LastAck, second.LastAck);
        Assert.All(first.Acks.Concat(second.Acks), ack => Assert.Equal(ProbeWrites.ReadBack(ack.Number), ack.ReadBack));
        Assert.DoesNotContain(first.Error.Concat(second.Error), line => line.StartsWith("warning:", StringComparison.Ordinal));

        // Neither game's saves ever took back a write of the other: each part only moves forward.
        for (var i = 1; i < observations.Count; i++)
        {
            Assert.True(observations[i].A >= observations[i - 1].A && observations[i].B >= observations[i - 1].B, $"read {i} went back from {observations[i - 1]} to {observations[i]}");
        }

        // The games really did write at the same time: some read caught both halfway.
        var overlapping = observations.Count(seen => seen.A > 0 && seen.A < first.LastAck && seen.B > 0 && seen.B < second.LastAck);
        Assert.True(overlapping > 0, $"the two runs never overlapped in {observations.Count} reads");
        Assert.Equal(["prefs.json", "prefs.json.lock"], folder.FileNames().Where(name => name != "crosstown.log"));
        output.WriteLine($"two games, {first.Acks.Count} + {second.Acks.Count} acknowledged writes, {observations.Count} reads of the file while they ran, {overlapping} of them mid-way through both");
    }

    private static void AssertHolds(PrefsFile file, int lastOfA, int lastOfB)
    {
        var (intsA, stringsA) = ProbeWrites.After("A", lastOfA);
        var (intsB, stringsB) = ProbeWrites.After("B", lastOfB);
        Assert.Equal(intsA.Concat(intsB).ToDictionary(), file.Ints);
        Assert.Equal(stringsA.Concat(stringsB).ToDictionary(), file.Strings);
    }
}
