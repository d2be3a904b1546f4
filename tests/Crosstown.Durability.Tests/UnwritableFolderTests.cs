using System.Runtime.Versioning;
using Crosstown.Durability.Tests.Support;
using Crosstown.TestSupport;
using Xunit.Abstractions;

namespace Crosstown.Durability.Tests;

// Mount namespaces and file modes: the unwritable folders are made the Linux way.
[SupportedOSPlatform("linux")]
public sealed class UnwritableFolderTests(ITestOutputHelper output) : IDisposable
{
    private const string Writer = "R";
    private const int SeedWrites = 20;
    private const int Frames = 120;

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A folder made read-only by its modes must be writable again to be removed.
        if (Directory.Exists(DataFolder))
        {
            File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        _folder.Dispose();
    }

    private string DataFolder => _folder.File("data");

    [SandboxFact(needsMount: false)]
    public void Store_ReadOnlyDataFolder_WarnsOnceAndPlaysOnWithItsProgressInMemory()
    {
        var seed = WriteSeed(Path.Combine(DataFolder, "prefs.json"));
        Func<IReadOnlyList<string>, IReadOnlyList<string>>? wrap = null;
        if (FolderSandbox.CanMount)
        {
            wrap = command => FolderSandbox.Wrap("mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"", DataFolder, command);
        }
        else
        {
            File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var stderr = RunAndCheckPlay(wrap);

        Assert.Equal(seed, File.ReadAllBytes(Path.Combine(DataFolder, "prefs.json")));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(DataFolder).Select(Path.GetFileName));
        output.WriteLine($"read-only by {(wrap is null ? "file modes" : "a read-only bind mount")}; standard error: {string.Join(" | ", stderr)}");
    }

    [SandboxFact(needsMount: true)]
    public void Store_FullDataFolder_WarnsOnceAndPlaysOnWithItsProgressInMemory() => RunOnFullFolder(logOnTheFullDisk: false);

    [SandboxFact(needsMount: true)]
    public void Game_FullDataFolderHoldingItsLogToo_WarnsAndPlaysOn() => RunOnFullFolder(logOnTheFullDisk: true);

    /// <summary>
    /// A 64 KiB file system of its own, filled to the last byte once the store's file is in; what it
    /// holds afterwards is copied out before the mount goes away with the program.
    /// </summary>
    private void RunOnFullFolder(bool logOnTheFullDisk)
    {
        var seed = WriteSeed(_folder.File("seed.json"));
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(_folder.File("outside.log"), "");
        // Unless the log is meant to meet the full disk too, it goes to a file outside it.
        var logLine = logOnTheFullDisk ? "" : """touch "$0/data/crosstown.log" && mount --bind "$0/outside.log" "$0/data/crosstown.log" """;
        var script = $$"""
            set -e
            mount -t tmpfs -o size=64k tmpfs "$0/data"
            cp "$0/seed.json" "$0/data/prefs.json"
            {{logLine}}
            cat /dev/zero > "$0/data/filler" 2>/dev/null || true
            set +e
            "$@"
            code=$?
            cp "$0/data/prefs.json" "$0/after.json"
            ls -A "$0/data" > "$0/after.list"
            df -k "$0/data" | tail -n 1 > "$0/after.df"
            exit $code
            """;

        var stderr = RunAndCheckPlay(command => FolderSandbox.Wrap(script, _folder.Path, command));

        Assert.Equal(seed, File.ReadAllBytes(_folder.File("after.json")));
        Assert.DoesNotContain(File.ReadAllLines(_folder.File("after.list")), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        output.WriteLine($"full tmpfs ({File.ReadAllText(_folder.File("after.df")).Trim()}), left in it: {string.Join(", ", File.ReadAllLines(_folder.File("after.list")))}; standard error: {string.Join(" | ", stderr)}");
    }

    private static byte[] WriteSeed(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var (ints, strings) = ProbeWrites.After(Writer, SeedWrites);
        ints["totalCoins"] = 1500;
        var json = System.Text.Json.JsonSerializer.Serialize(new { ints, strings });
        File.WriteAllText(path, json);
        return File.ReadAllBytes(path);
    }

    /// <summary>Runs the game for <see cref="Frames"/> frames, one failing write each, and checks it played on from memory.</summary>
    private IReadOnlyList<string> RunAndCheckPlay(Func<IReadOnlyList<string>, IReadOnlyList<string>>? wrap)
    {
        using var game = GameProcess.Start(DataFolder, Writer, ["--seconds", (Frames / 60.0).ToString(System.Globalization.CultureInfo.InvariantCulture)], wrap);
        var exitCode = game.Finish(TimeSpan.FromSeconds(60));

        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error: {string.Join(" | ", game.Error)}");

        // The saved progress was read, every write after it went into memory and reads back.
        Assert.Equal(SeedWrites + 1, game.FirstWrite);
        Assert.Equal(Frames, game.Acks.Count);
        Assert.All(game.Acks, ack => Assert.Equal(ProbeWrites.ReadBack(ack.Number), ack.ReadBack));

        // One warning for the store, however many writes failed.
        var storeWarnings = game.Error.Where(line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("prefs.json", StringComparison.Ordinal)).ToArray();
        var warning = Assert.Single(storeWarnings);
        Assert.StartsWith($"warning: Prefs: cannot save {Path.Combine(DataFolder, "prefs.json")} (", warning, StringComparison.Ordinal);
        Assert.EndsWith("); keeping preferences in memory only", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Error, line => line.StartsWith("error:", StringComparison.Ordinal));
        return game.Error;
    }
}
