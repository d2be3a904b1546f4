using System.Text.Json.Nodes;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Frontend;
using Crosstown.Game.Tests.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

public sealed class GameSettingsTests : IDisposable
{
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
        Assert.Equal(GameSettings.DefaultStoreAddress, settings.StoreAddress);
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
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    public void UnreadableFile_WarnsWithoutItsContentAndGivesTheDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.Equal(GameSettings.DefaultPackageName, settings.PackageName);
        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.DoesNotContain(content, warning, StringComparison.Ordinal);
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
        Assert.Equal(GameSettings.DefaultStoreAddress, settings.StoreAddress);
        Assert.Equal(GameSettings.DefaultDeveloperName, settings.DeveloperName);
        Assert.Equal(string.Empty, settings.AdAppKey);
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
}
