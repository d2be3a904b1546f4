using Crosstown.Durability.Tests.Support;
using Crosstown.Tests.Seeds;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Durability.Tests;

/// <summary>
/// The real program killed at random moments while it writes its store, once for each seed of
/// <c>tests/Seeds/kill.txt</c>; each run prints its seed. Set <c>CROSSTOWN_KILL_SEED</c> to replay one
/// seed alone, or <see cref="ReplayableSeeds.FreshVariable"/> to play that many new random seeds.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const string SeedVariable = "CROSSTOWN_KILL_SEED";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static TheoryData<string> Seeds() => ReplayableSeeds.Rows("kill.txt", SeedVariable);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Store_KilledAtRandomMoments_ParsesAndHoldsEveryAcknowledgedWrite(string seedRow)
    {
        const int Kills = 60;
        const string Writer = "K";
        var seed = ReplayableSeeds.Seed(seedRow);
        output.WriteLine($"kill seed {seed} (replay with {SeedVariable}={seed})");
        var random = new Random(seed);
        using var folder = new TempFolder();
        var prefsPath = folder.File("prefs.json");
        var lastInFile = 0;
        var writesChecked = 0;
        var fileAheadOfAcks = 0;
        var duringStartUp = 0;
        var leftoversSeen = 0;

        for (var kill = 1; kill <= Kills; kill++)
        {
            var context = $"kill {kill} of {Kills} (seed {seed})";
            using (var game = GameProcess.Start(folder.Path, Writer))
            {
                // One kill in eight lands while the program starts and reads the store; the rest
                // somewhere in the stream of writes, between a few and several dozen in.
                if (kill % 8 == 1)
                {
                    duringStartUp++;
                    Thread.Sleep(random.Next(0, 250));
                }
                else
                {
                    Assert.True(game.WaitForProbe(Patience), $"{context}: the probe never started; errors: {string.Join(" | ", game.Error)}");
                    Assert.True(game.WaitForAck(game.FirstWrite + random.Next(0, 80), Patience), $"{context}: the writes stopped; errors: {string.Join(" | ", game.Error)}");
                    Thread.Sleep(random.Next(0, 3));
                }

                game.Kill();

                var acks = game.Acks;
                if (game.FirstWrite >= 0)
                {
                    // The run went on from the last write the file held: the store read it whole.
                    Assert.True(lastInFile + 1 == game.FirstWrite, $"{context}: the file held write {lastInFile} but the run started at {game.FirstWrite}");
                }

                for (var i = 0; i < acks.Count; i++)
                {
                    Assert.Equal(game.FirstWrite + i, acks[i].Number);
                    Assert.Equal(ProbeWrites.ReadBack(acks[i].Number), acks[i].ReadBack);
                }

                writesChecked += acks.Count;
                if (!File.Exists(prefsPath))
                {
                    Assert.True(lastInFile == 0 && acks.Count == 0, $"{context}: prefs.json is gone");
                    continue;
                }

                var file = PrefsFile.Read(prefsPath);
                var last = ProbeWrites.LastIn(file, Writer);

                // Every acknowledged write is in; at most the one after it, saved but not yet
                // reported when the process died, may be in as well.
                var promised = acks.Count > 0 ? acks[^1].Number : lastInFile;
                Assert.True(last == promised || last == promised + 1, $"{context}: the file holds write {last}, the program had acknowledged {promised}");
                var (ints, strings) = ProbeWrites.After(Writer, last);
                Assert.Equal(ints, file.Ints);
                Assert.Equal(strings, file.Strings);
                if (last == promised + 1)
                {
                    fileAheadOfAcks++;
                }

                lastInFile = last;

                // Had a run found a file that does not parse, it would have said so and kept it aside.
                Assert.DoesNotContain(game.Error, line => line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal));

                // A kill between the temporary file and the rename leaves one behind; the next run
                // removes it when it opens the store.
                var left = folder.FileNames().Where(name => name.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();
                Assert.True(left.Length <= 1, $"{context}: temporary files pile up: {string.Join(", ", left)}");
                leftoversSeen += left.Length;
            }
        }

        var leftovers = folder.FileNames().Where(name => name.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["prefs.json", "prefs.json.lock"], folder.FileNames().Where(name => name != "crosstown.log" && !leftovers.Contains(name)));
        Assert.True(leftovers.Length <= 1, $"temporary files left: {string.Join(", ", leftovers)}");
        output.WriteLine($"{Kills} kills ({duringStartUp} during start-up), {writesChecked} acknowledged writes checked, last write in the file {lastInFile}, file one write ahead of the acknowledgements {fileAheadOfAcks} times, kills that left a temporary file {leftoversSeen}, left at the end {leftovers.Length}, seed {seed}");
    }
}
