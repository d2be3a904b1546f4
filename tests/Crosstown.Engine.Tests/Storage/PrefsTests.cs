/*
 * Checks one preferences store from the outside: the values it returns, the files it leaves in its
 * folder and the warnings it logs. Most tests write through one Prefs and read through a second on
 * the same folder, which can know only what was really saved. Trouble comes in from two sides: a
 * damaged or foreign prefs.json put in place before the store opens, or a PrefsFileSystem subclass
 * whose WriteNewFile fails or records. A log capture must be open before the step whose warnings
 * are counted. Listing the folder shows whether temporary files were cleaned up and bad files kept
 * aside.
 */
using System.Text.Json;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Storage;
using Crosstown.Engine.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Fixes the suffix of files kept aside, so that tests can name them in full and even occupy a
    /// name beforehand.
    /// </summary>
    private static readonly FixedTimeProvider Clock = new(new DateTimeOffset(2025, 3, 14, 15, 9, 26, TimeSpan.Zero));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_NewStoreOnSameFolder_ReadsEveryValueBack()
    {
        // None of the three levels exists, so the first save works only if the store creates them
        // all.
        var dataFolder = _folder.Combine("not", "made", "yet");
        var first = new Prefs(dataFolder, Clock);
        first.SetInt("coins", 1250);
        first.SetInt("negative", int.MinValue);
        // Quotes need escaping in JSON, the tick is outside ASCII, and the two trailing spaces
        // would be lost to any trimming.
        first.SetString("player", "Ann \"the\" Driver ✓  ");
        first.SetString("empty", "");
        // A key has one kind at a time: the text written next replaces the integer, so GetInt on
        // the key falls back to 0 after reopening.
        first.SetInt("kindChanged", 5);
        first.SetString("kindChanged", "now a text");

        var second = new Prefs(dataFolder, Clock);

        Assert.Equal(1250, second.GetInt("coins"));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.Equal("Ann \"the\" Driver ✓  ", second.GetString("player"));
        // An empty text is a stored value, not a missing one: HasKey is true and the fallback
        // isn't used.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "fallback"));
        Assert.Equal("now a text", second.GetString("kindChanged"));
        Assert.Equal(0, second.GetInt("kindChanged"));
        Assert.False(second.HasKey("never set"));
    }

    [Fact]
    public void Reads_MissingKeyOrOtherKind_GiveDefaults()
    {
        var prefs = new Prefs(_folder.Path, Clock);
        prefs.SetInt("level", 3);
        prefs.SetString("name", "Ann");

        Assert.Equal(0, prefs.GetInt("missing"));
        Assert.Equal("", prefs.GetString("missing"));
        Assert.Equal(7, prefs.GetInt("missing", 7));
        Assert.Equal("x", prefs.GetString("missing", "x"));
        // Getters don't convert between kinds: "level" holds the integer 3, yet read as a text it
        // gives the default, not "3". Conversion happens only when a file with entries of the
        // wrong kind is loaded.
        Assert.Equal("", prefs.GetString("level"));
        Assert.Equal("x", prefs.GetString("level", "x"));
        Assert.Equal(0, prefs.GetInt("name"));
        Assert.Equal(7, prefs.GetInt("name", 7));
        Assert.True(prefs.HasKey("level"));
        Assert.True(prefs.HasKey("name"));
    }

    [Fact]
    public void Write_SavesAtOnceAsIntsAndStringsObjects()
    {
        var prefs = new Prefs(_folder.Path, Clock);
        // Each call saves before it returns; nothing is flushed or disposed before the file is
        // read below.
        prefs.SetInt("b", 2);
        prefs.SetInt("a", -1);
        prefs.SetString("name", "Ann");

        // Read the file, not a second store, so the documented format is what is checked.
        using var document = JsonDocument.Parse(File.ReadAllBytes(_folder.Combine("prefs.json")));
        var root = document.RootElement;
        Assert.Equal(-1, root.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(2, root.GetProperty("ints").GetProperty("b").GetInt32());
        Assert.Equal("Ann", root.GetProperty("strings").GetProperty("name").GetString());
        // The temporary file is gone after a save, while the lock file stays in the folder.
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
    }

    [Fact]
    public void Write_FailingMidwayThroughTemporaryFile_LeavesOldFileIntactAndParseable()
    {
        var before = new Prefs(_folder.Path, Clock);
        before.SetInt("coins", 100);
        before.SetString("car", "red");
        // Kept as raw bytes, so that even a rewrite with equal values but another layout would
        // show.
        var oldBytes = File.ReadAllBytes(_folder.Combine("prefs.json"));
        var fileSystem = new FailingFileSystem(writeHalfThen: new IOException("No space left on device"));
        using var capture = Log.Capture();

        // This store loads 100 and "red" before its first write fails. Memory and file then part:
        // it goes on reading 999 and "blue", while a reopened store finds the old pair.
        var prefs = new Prefs(_folder.Path, Clock, fileSystem);
        prefs.SetInt("coins", 999);
        prefs.SetString("car", "blue");

        // One failure doesn't stop the store from trying again, so two writes make two attempts.
        // Only the first is logged, as the single entry checked below shows.
        Assert.Equal(2, fileSystem.FailedWrites);
        Assert.Equal(999, prefs.GetInt("coins"));
        Assert.Equal("blue", prefs.GetString("car"));
        Assert.Equal(oldBytes, File.ReadAllBytes(_folder.Combine("prefs.json")));
        // The half-written temporary files were removed after each failure.
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.Equal("red", reopened.GetString("car"));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.Combine("prefs.json"), warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Writes_EachUseANewTemporaryFileInTheDataFolder()
    {
        var fileSystem = new RecordingFileSystem();
        var prefs = new Prefs(_folder.Path, Clock, fileSystem);

        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);

        Assert.Equal(2, fileSystem.TemporaryPaths.Count);
        // Different names keep one save from running into a temporary file of another, which
        // matters when several stores share the folder.
        Assert.NotEqual(fileSystem.TemporaryPaths[0], fileSystem.TemporaryPaths[1]);
        Assert.All(fileSystem.TemporaryPaths, path =>
        {
            // The temporary file has to lie beside prefs.json: a move inside one folder stays on
            // one volume, while a move between volumes becomes a copy that can stop halfway.
            Assert.Equal(_folder.Path, Path.GetDirectoryName(path));
            Assert.NotEqual("prefs.json", Path.GetFileName(path));
        });
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
    }

    /// <summary>
    /// Either the text is no JSON at all or its outline is wrong: a root that isn't an object, or a
    /// section that isn't one. A single bad entry inside a good section is treated more mildly, see
    /// EntriesOfTheWrongKind. The last row has two byte order marks; one alone is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"coins\":12")]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[1]}")]
    [InlineData("{\"strings\":\"Ann\"}")]
    [InlineData("\uFEFF\uFEFF{}")]
    public void Load_FileThatDoesNotParse_IsKeptAsideWithAWarningAndReadsGiveDefaults(string content)
    {
        File.WriteAllText(_folder.Combine("prefs.json"), content);
        using var capture = Log.Capture();

        var prefs = new Prefs(_folder.Path, Clock);

        var asidePath = _folder.Combine("prefs.json.corrupt-20250314T150926Z");
        // Loading moves the bad file away and writes no new prefs.json in its place; that waits
        // for the next save.
        Assert.Equal(["prefs.json.corrupt-20250314T150926Z", "prefs.json.lock"], _folder.FileNames());
        // Compared as bytes, because ReadAllText would swallow a leading byte order mark and hide
        // a difference in the last row.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(content), File.ReadAllBytes(asidePath));
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.Combine("prefs.json"), warning.Text, StringComparison.Ordinal);
        Assert.Contains(asidePath, warning.Text, StringComparison.Ordinal);
        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.Equal("", prefs.GetString("name"));
        Assert.False(prefs.HasKey("coins"));
        Assert.False(prefs.HasKey("x"));
    }

    [Fact]
    public void Load_AsideNameAlreadyTaken_AddsACounterAndKeepsEveryEarlierCopy()
    {
        // The plain name and "-1" are both taken, so the search for a free name has to go on to
        // "-2". Overwriting either would lose an earlier copy.
        File.WriteAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z"), "first");
        File.WriteAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z-1"), "second");
        File.WriteAllText(_folder.Combine("prefs.json"), "third");
        using var capture = Log.Capture();

        var prefs = new Prefs(_folder.Path, Clock);
        prefs.SetInt("coins", 1);

        Assert.Equal("first", File.ReadAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z")));
        Assert.Equal("second", File.ReadAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z-1")));
        Assert.Equal("third", File.ReadAllText(_folder.Combine("prefs.json.corrupt-20250314T150926Z-2")));
        Assert.Contains("prefs.json.corrupt-20250314T150926Z-2", Assert.Single(capture.Texts(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Equal(1, new Prefs(_folder.Path, Clock).GetInt("coins"));
    }

    [Fact]
    public void Load_ValidFileWithMissingSectionAndUnknownProperty_Loads()
    {
        // A missing "ints" section counts as empty and the unknown "version" is passed over, both
        // without a log entry of any level.
        File.WriteAllText(_folder.Combine("prefs.json"), "{\"version\":2,\"strings\":{\"name\":\"Ann\"}}");
        using var capture = Log.Capture();

        var prefs = new Prefs(_folder.Path, Clock);

        Assert.Equal("Ann", prefs.GetString("name"));
        Assert.Empty(capture.Entries);
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());
    }

    [Fact]
    public void Writes_FolderThatCannotBeWritten_WarnOnceAndKeepEveryValueInMemory()
    {
        // Saved through the ordinary file system, so there is an old value in the file that the
        // refused writes must leave alone.
        new Prefs(_folder.Path, Clock).SetInt("coins", 100);
        var fileSystem = new FailingFileSystem(writeHalfThen: null);
        using var capture = Log.Capture();

        var prefs = new Prefs(_folder.Path, Clock, fileSystem);
        prefs.SetInt("coins", 250);
        prefs.SetString("car", "blue");
        prefs.SetInt("level", 4);

        // Each of the three writes tried the disk, but only one warning came of it.
        Assert.Equal(3, fileSystem.FailedWrites);
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.Combine("prefs.json"), warning.Text, StringComparison.Ordinal);
        Assert.Equal(250, prefs.GetInt("coins"));
        Assert.Equal("blue", prefs.GetString("car"));
        Assert.Equal(4, prefs.GetInt("level"));
        Assert.Equal(100, new Prefs(_folder.Path, Clock).GetInt("coins"));
    }

    [Fact]
    public void Writes_FolderWritableAgainAfterFailures_SaveEveryValueKeptInMemory()
    {
        var fileSystem = new FailingFileSystem(writeHalfThen: null);
        using var capture = Log.Capture();
        var prefs = new Prefs(_folder.Path, Clock, fileSystem);
        prefs.SetInt("coins", 250);
        prefs.SetString("car", "blue");

        fileSystem.Healed = true;
        // Writing one key saves all of memory, so coins and car reach the file with it although
        // their own saves failed earlier.
        prefs.SetInt("level", 4);

        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal("blue", reopened.GetString("car"));
        Assert.Equal(4, reopened.GetInt("level"));
        // The entry is the warning from the first failure; recovering logs nothing further.
        Assert.Single(capture.Entries);
    }

    /// <summary>
    /// Each row holds the file's content, what Describe should show, and the warnings without their
    /// common prefix. Whole numbers are rescued and out-of-range ones limited: 4294967296 becomes
    /// 2147483647 rather than wrapping to 0. Fractions, lists and booleans among the integers are
    /// dropped, as is null among the texts, where numbers and booleans become text. A warning
    /// quotes at most 60 characters, but the value itself stays whole. Warnings follow the order in
    /// the file, Describe sorts by key. The last two rows show that a byte order mark, comments and
    /// trailing commas pass without a warning.
    /// </summary>
    public static TheoryData<string, string, string[]> EntriesOfTheWrongKind => new()
    {
        { "{\"ints\":{\"coins\":\"500\",\"level\":3}}", "coins=500 level=3", ["key \"coins\" holds \"500\", a text, not an integer; read as the integer 500"] },
        { "{\"ints\":{\"coins\":500.0}}", "coins=500", ["key \"coins\" holds 500.0, read as the integer 500"] },
        { "{\"ints\":{\"coins\":4294967296}}", "coins=2147483647", ["key \"coins\" holds 4294967296, beyond the range of a 32-bit integer; read as 2147483647"] },
        { "{\"ints\":{\"coins\":1.5,\"level\":3}}", "level=3", ["key \"coins\" holds 1.5, not a whole number; left out, so it reads as missing"] },
        { "{\"ints\":{\"coins\":[1],\"level\":true}}", "", ["key \"coins\" holds [1], not an integer; left out, so it reads as missing", "key \"level\" holds true, not an integer; left out, so it reads as missing"] },
        { "{\"strings\":{\"name\":null,\"car\":\"red\"}}", "car='red'", ["key \"name\" holds null, not a text; left out, so it reads as missing"] },
        { "{\"strings\":{\"shared\":false,\"count\":12}}", "count='12' shared='false'", ["key \"shared\" holds false, not a text; read as the text \"false\"", "key \"count\" holds 12, not a text; read as the text \"12\""] },
        { "{\"ints\":{\"x\":1},\"strings\":{\"x\":\"2\"}}", "x=1", ["key \"x\" is both the integer 1 and the text \"2\"; the integer is kept"] },
        { "{\"strings\":{\"long\":" + new string('7', 100) + "}}", "long='" + new string('7', 100) + "'", ["key \"long\" holds " + new string('7', 60) + "…, not a text; read as the text \"" + new string('7', 100) + "\""] },
        { "\uFEFF{\"ints\":{\"coins\":500}}", "coins=500", [] },
        { "{\"ints\":{\"coins\":500, /* edited by hand */ },}", "coins=500", [] },
    };

    [Theory]
    [MemberData(nameof(EntriesOfTheWrongKind))]
    public void Load_EntryOfTheWrongKind_IsRepairedOrLeftOutOnItsOwn_WithOneWarningEach_AndTheNextSaveWritesWhatWasRead(string content, string expected, string[] warnings)
    {
        File.WriteAllText(_folder.Combine("prefs.json"), content);
        using var capture = Log.Capture();

        var prefs = new Prefs(_folder.Path, Clock);

        // Describe shows only the keys it is given, so a row with a new key needs that key added
        // here and in the second call. "saved" is left out on purpose, which lets the same
        // expectation hold after the write.
        Assert.Equal(expected, Describe(prefs, "coins", "level", "name", "car", "shared", "count", "x", "long"));
        Assert.Equal(warnings.Select(w => $"Prefs: {_folder.Combine("prefs.json")}: {w}"), capture.Texts(LogLevel.Warning));
        Assert.Equal(["prefs.json", "prefs.json.lock"], _folder.FileNames());

        prefs.SetString("saved", "yes");
        // Drops the warnings of the first load, so that the check at the end judges the reopening
        // alone. It stays silent because the save wrote every entry in its proper kind.
        capture.Clear();
        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(expected, Describe(reopened, "coins", "level", "name", "car", "shared", "count", "x", "long"));
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// The texts must match the cases of Planted.Make, which throws on any other. The pipe is made
    /// by running mkfifo and one link leads to /dev/zero, so these rows need a Unix-like system.
    /// </summary>
    public static TheoryData<string> ThingsInPlaceOfTheFile => ["pipe", "link to /dev/zero", "link to a file elsewhere", "link to nowhere", "folder", "file over a megabyte"];

    [Theory]
    [MemberData(nameof(ThingsInPlaceOfTheFile))]
    public async Task Load_SomethingOtherThanAnOrdinaryFileOfAtMostAMegabyte_IsKeptAsideUnread_AndTheNextSaveMakesAFileOfItsOwn(string kind)
    {
        // Lies outside the data folder, so any change in it means that the store followed a link.
        // The 9 stored there would also show up as a "coins" key.
        using var elsewhere = new TempFolder();
        var victim = elsewhere.Combine("victim.json");
        File.WriteAllText(victim, "{\"ints\":{\"coins\":9}}");
        var path = _folder.Combine("prefs.json");
        Planted.Make(kind, path, victim);

        // A pipe nobody writes to would hold the open for good: the store must come back.
        var (prefs, warnings) = await Task.Run(() =>
        {
            // Opened in the task that builds the store, and its texts are taken before the
            // lambda's end disposes it.
            using var capture = Log.Capture();
            return (new Prefs(_folder.Path, Clock), capture.Texts(LogLevel.Warning));
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(prefs.HasKey("coins"));
        var warning = Assert.Single(warnings);
        Assert.StartsWith($"Prefs: {path} cannot be read (it is ", warning, StringComparison.Ordinal);
        Assert.EndsWith($"; kept it as {path}.corrupt-20250314T150926Z and started from defaults", warning, StringComparison.Ordinal);
        // What was kept may be a folder, for which File.Exists returns false.
        Assert.True(DataFile.Exists(path + ".corrupt-20250314T150926Z"));

        prefs.SetInt("coins", 5);

        // The link itself was moved aside and a file of the store's own now stands at the path.
        // Saving through the link would have overwritten the victim, which must still hold its 9.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(5, new Prefs(_folder.Path, Clock).GetInt("coins"));
        Assert.Equal("{\"ints\":{\"coins\":9}}", File.ReadAllText(victim));
    }

    [Theory]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to nowhere")]
    [InlineData("pipe")]
    public async Task Write_SomethingPlantedAsTheLockFile_IsReplacedNeverWrittenOrCreatedThrough(string kind)
    {
        using var elsewhere = new TempFolder();
        var victim = elsewhere.Combine("victim");
        // For this kind Planted.Make points the link at the victim's path plus ".missing". Nothing
        // is created, so a single file appearing in the other folder proves that the store made it
        // through the link.
        if (kind != "link to nowhere")
        {
            File.WriteAllText(victim, "kept");
        }

        Planted.Make(kind, _folder.Combine("prefs.json.lock"), victim);

        // Opening a pipe can block for good. WaitAsync turns that into a failed test after ten
        // seconds, though it doesn't end the blocked task itself.
        await Task.Run(() => new Prefs(_folder.Path, Clock).SetInt("coins", 5)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(5, new Prefs(_folder.Path, Clock).GetInt("coins"));
        Assert.Null(new FileInfo(_folder.Combine("prefs.json.lock")).LinkTarget);
        Assert.Equal(kind == "link to nowhere" ? [] : ["victim"], elsewhere.FileNames());
        if (kind != "link to nowhere")
        {
            Assert.Equal("kept", File.ReadAllText(victim));
        }
    }

    /// <summary>
    /// Keys the store lacks are left out, so a missing integer can't pass for a 0. Integers stand
    /// bare and texts in quotes, which makes the kind visible: coins=500 but count='12'.
    /// </summary>
    private static string Describe(Prefs prefs, params string[] keys) => string.Join(' ', keys.Where(prefs.HasKey).Order(StringComparer.Ordinal).Select(key =>
        prefs.TryGetInt(key, out var number) ? $"{key}={number}" : $"{key}='{prefs.GetString(key)}'"));

    /// <summary>Fails every temporary-file write until healed, optionally after really writing half of it.</summary>
    private sealed class FailingFileSystem(IOException? writeHalfThen) : PrefsFileSystem
    {
        /// <summary>
        /// Counts attempts made while not healed; writes that go through to the base class don't
        /// raise it.
        /// </summary>
        public int FailedWrites { get; private set; }

        public bool Healed { get; set; }

        public override void WriteNewFile(string path, ReadOnlySpan<byte> content)
        {
            if (Healed)
            {
                base.WriteNewFile(path, content);
                return;
            }

            FailedWrites++;
            if (writeHalfThen is null)
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }

            // The inner block closes the stream before the exception is thrown, so the store meets
            // a finished half file that it can delete. CreateNew fails if the name is already in
            // use.
            using (var stream = new FileStream(path, FileMode.CreateNew))
            {
                stream.Write(content[..(content.Length / 2)]);
            }

            // Without this, the test for leftover files could pass simply because there had never
            // been anything to clean up.
            Assert.True(File.Exists(path), "the half-written temporary file should exist before the failure");
            throw writeHalfThen;
        }
    }

    [Fact]
    public void SaveTogether_SeveralWrites_OneWriteOfTheFileHoldingThemAll()
    {
        new Prefs(_folder.Path, Clock).SetInt("coins", 40);
        var fileSystem = new RecordingFileSystem();
        var prefs = new Prefs(_folder.Path, Clock, fileSystem);

        // Inside the block the writes stay off the disk, and disposing the scope saves them in one
        // go: coins 40 + 10, level and share together.
        using (prefs.SaveTogether())
        {
            prefs.AddInt("coins", 10);
            prefs.RaiseInt("level", 3);
            prefs.SetString("share", "false");
            Assert.Empty(fileSystem.TemporaryPaths);
        }

        Assert.Single(fileSystem.TemporaryPaths);
        var reopened = new Prefs(_folder.Path, Clock);
        Assert.Equal(50, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal("false", reopened.GetString("share"));

        // Nothing written inside: nothing saved.
        using (prefs.SaveTogether())
        {
        }

        // Still the one path from the first block: a scope that ends with nothing changed doesn't
        // touch the file.
        Assert.Single(fileSystem.TemporaryPaths);
    }

    private sealed class RecordingFileSystem : PrefsFileSystem
    {
        public List<string> TemporaryPaths { get; } = [];

        public override void WriteNewFile(string path, ReadOnlySpan<byte> content)
        {
            // Noted before the base call, so the list counts attempts, including one that would
            // throw.
            TemporaryPaths.Add(path);
            base.WriteNewFile(path, content);
        }
    }
}
