using System.Text.Json.Nodes;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Frontend;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

public sealed class GameSettingsTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 14, 15, 9, 26, TimeSpan.Zero));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, GameSettings.FileName);

    [Fact]
    public void NoFile_GivesTheDefaults()
    {
        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.False(settings.FullScreen);
        Assert.Equal(1f, settings.UiScale);
        Assert.Equal(string.Empty, settings.AdAppKey);
        Assert.Equal(string.Empty, settings.StoreAddress);
        Assert.False(settings.HasStoreAddress);
        Assert.Equal(GameSettings.DefaultDeveloperName, settings.DeveloperName);
    }

    [Theory]
    [InlineData("from-file", null, "from-file")]
    [InlineData("from-file", "", "from-file")]
    [InlineData("from-file", "from-variable", "from-variable")]
    [InlineData(null, "from-variable", "from-variable")]
    public void AppKey_TheVariableWinsOverTheFile_AndIsNeverShownOrSaved(string? fileKey, string? variableKey, string expected)
    {
        File.WriteAllText(FilePath, fileKey is null ? "{}" : "{\"adAppKey\": \"" + fileKey + "\", \"futureEntry\": [1, 2]}");
        var settings = GameSettings.Load(_folder.Path, name => name == GameSettings.AppKeyVariable ? variableKey : null);

        Assert.Equal(expected, settings.AdAppKey);
        Assert.DoesNotContain(expected, settings.ToString(), StringComparison.Ordinal);

        settings.FullScreen = true;
        settings.UiScale = 1.25f;
        Assert.True(settings.Save());
        var saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal(fileKey, (string?)saved["adAppKey"]);
        Assert.True((bool)saved["fullScreen"]!);
        Assert.Equal(1.25, (double)saved["uiScale"]!, 3);
        if (fileKey is not null)
        {
            Assert.Equal(2, saved["futureEntry"]!.AsArray().Count);
        }

        var reread = GameSettings.Load(_folder.Path, _ => null);
        Assert.True(reread.FullScreen);
        Assert.Equal(1.25f, reread.UiScale);
    }

    [Theory]
    [InlineData("{\"adAppKey\": \"secret-key\" not json", "it is not valid JSON")]
    [InlineData("[\"secret-key\", 2, 3]", "it is not a JSON object")]
    public void UnreadableFile_KeptAsideWithAWarningWithoutItsContent_DefaultsUsed_TheNextSaveWritesAFreshOne(string content, string problem)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null, Clock);

        Assert.Equal(GameSettings.DefaultPackageName, settings.PackageName);
        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.Equal($"settings.json could not be read ({problem}); kept it as settings.json.corrupt-20250314T150926Z and the default settings are used", warning);
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-20250314T150926Z"));
        Assert.True(settings.Save());
        capture.Clear();
        Assert.Equal(1f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to /dev/zero")]
    [InlineData("file over a megabyte")]
    public async Task SomethingOtherThanAnOrdinaryFileOfAtMostAMegabyte_IsKeptAsideUnread_AndSavingMakesAFileOfItsOwn(string kind)
    {
        using var elsewhere = new TempFolder();
        var victim = Path.Combine(elsewhere.Path, "victim.json");
        File.WriteAllText(victim, "{\"uiScale\": 1.5}");
        Crosstown.Engine.Tests.TestSupport.Planted.Make(kind, FilePath, victim);

        var (settings, warnings) = await Task.Run(() =>
        {
            using var capture = Log.Capture();
            return (GameSettings.Load(_folder.Path, _ => null, Clock), capture.Texts(LogLevel.Warning));
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1f, settings.UiScale);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("settings.json could not be read (it is ", warning, StringComparison.Ordinal);
        settings.UiScale = 0.75f;
        Assert.True(settings.Save());
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(0.75f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Equal("{\"uiScale\": 1.5}", File.ReadAllText(victim));
    }

    [Fact]
    public void Save_LinksPlantedAtTheFileAndAtTheOldTemporaryName_AreReplacedOrLeft_NeverWrittenThrough()
    {
        using var elsewhere = new TempFolder();
        var victim = Path.Combine(elsewhere.Path, "victim");
        File.WriteAllText(victim, "kept");
        var settings = GameSettings.Load(_folder.Path, _ => null);
        File.CreateSymbolicLink(FilePath, victim);
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        settings.FullScreen = true;
        Assert.True(settings.Save());

        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.True(GameSettings.Load(_folder.Path, _ => null).FullScreen);
        Assert.Equal(["settings.json", "settings.json.tmp"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("\uFEFF{\"uiScale\": 1.25}")]
    [InlineData("{\"uiScale\": 1.25, /* bigger */ }")]
    public void HandEditedFile_WithAByteOrderMarkOrAComment_IsRead(string content)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        Assert.Equal(1.25f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData("{}", "", false, null)]
    [InlineData("{\"storeAddress\": \"https://store.example/\"}", "https://store.example/", true, null)]
    [InlineData("{\"storeAddress\": \"http://store.example/\"}", "", false, "settings.json: entry \"storeAddress\" must be an https address; the store links are hidden")]
    [InlineData("{\"storeAddress\": \"file:///usr/bin/\"}", "", false, "settings.json: entry \"storeAddress\" must be an https address; the store links are hidden")]
    public void StoreAddress_NoneUnlessTheFileGivesAnHttpsOne(string content, string expected, bool hasStore, string? warning)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.Equal(expected, settings.StoreAddress);
        Assert.Equal(hasStore, settings.HasStoreAddress);
        Assert.Equal(warning is null ? [] : [warning], capture.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("fullScreen", "\"yes\"", "true or false")]
    [InlineData("ghostCar", "0", "true or false")]
    [InlineData("uiScale", "\"big\"", "a number")]
    [InlineData("uiScale", "[1]", "a number")]
    [InlineData("packageName", "42", "a text")]
    [InlineData("storeAddress", "{}", "a text")]
    [InlineData("developerName", "false", "a text")]
    [InlineData("adAppKey", "1234567", "a text")]
    public void EntryOfTheWrongType_OneLineNamingIt_ItsDefault_TheFileUntouched(string entry, string json, string expected)
    {
        var content = "{\"" + entry + "\": " + json + ", \"uiScale\": 1.25}";
        if (entry == "uiScale")
        {
            content = "{\"uiScale\": " + json + "}";
        }

        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.Equal($"settings.json: entry \"{entry}\" must be {expected}; its default is used", warning);
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.False(settings.FullScreen);
        Assert.True(settings.GhostCar);
        Assert.Equal(entry == "uiScale" ? 1f : 1.25f, settings.UiScale);
        Assert.Equal(GameSettings.DefaultPackageName, settings.PackageName);
        Assert.Equal(string.Empty, settings.StoreAddress);
        Assert.Equal(GameSettings.DefaultDeveloperName, settings.DeveloperName);
        Assert.Equal(string.Empty, settings.AdAppKey);
    }

    [Theory]
    [InlineData(null, MultisamplingChoice.Auto)]
    [InlineData("\"auto\"", MultisamplingChoice.Auto)]
    [InlineData("\"on\"", MultisamplingChoice.On)]
    [InlineData("\" OFF \"", MultisamplingChoice.Off)]
    public void Multisampling_ReadAsWritten_AutoWhenMissing(string? json, MultisamplingChoice expected)
    {
        if (json is not null)
        {
            File.WriteAllText(FilePath, "{\"multisampling\": " + json + "}");
        }

        using var capture = Log.Capture();

        Assert.Equal(expected, GameSettings.Load(_folder.Path, _ => null).Multisampling);
        Assert.Empty(capture.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("\"4x\"")]
    [InlineData("4")]
    [InlineData("true")]
    public void Multisampling_NotAChoice_OneLineAndAuto_TheFileUntouched(string json)
    {
        var content = "{\"multisampling\": " + json + "}";
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.Equal(MultisamplingChoice.Auto, settings.Multisampling);
        Assert.Equal("settings.json: entry \"multisampling\" must be \"auto\", \"on\" or \"off\"; its default is used", Assert.Single(capture.Texts(LogLevel.Warning)));
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData(0.1f, 0.75f)]
    [InlineData(9f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void UiScale_IsKeptWithinItsRange(float value, float expected)
    {
        var settings = GameSettings.Load(_folder.Path, _ => null);

        settings.UiScale = value;

        Assert.Equal(expected, settings.UiScale);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
