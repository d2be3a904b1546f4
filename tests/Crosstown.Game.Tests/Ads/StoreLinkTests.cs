/*
 * Checks the store links the ad manager opens and the rule for which addresses may be opened at
 * all. Tests on the manager write a settings file through StartupHost, call MoreGames or RateGame,
 * and read the addresses from a recording opener, so no browser starts. The last test skips the
 * game and calls Platform.OpenUrl on a bare host.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Ads;

public sealed class StoreLinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("Crosstown Games", "https://store.test/store/apps/developer?id=Crosstown+Games")]
    [InlineData("Big & Small Games", "https://store.test/store/apps/developer?id=Big+%26+Small+Games")]
    [InlineData("A=B?#C", "https://store.test/store/apps/developer?id=A%3DB%3F%23C")]
    public void MoreGames_OpensTheDeveloperPageWithTheNameEscaped(string developer, string expected)
    {
        // The name is pasted into the JSON as it stands, so a case with a quote or backslash would
        // need escaping first. In the result a space becomes a plus and & becomes %26, which keeps
        // the name inside a single query value.
        using var run = new StartupHost(_folder.Path, "{\"storeAddress\": \"https://store.test/\", \"developerName\": \"" + developer + "\"}");

        run.Manager.MoreGames();

        Assert.Equal([expected], run.Opened.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void RateUS_OpensTheGamesDetailsPageAndRecordsTheClick()
    {
        // This address has no slash at the end, unlike the one in the previous test; both must
        // give exactly one slash before the path.
        using var run = new StartupHost(_folder.Path, "{\"storeAddress\": \"https://store.test\", \"packageName\": \"com.example.drive\"}");

        run.Manager.RateGame();

        Assert.Equal(["https://store.test/store/apps/details?id=com.example.drive"], run.Opened.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(1, run.Prefs.GetInt("Rateclick"));
    }

    [Theory]
    [InlineData("{\"storeAddress\": \"file:///usr/bin\"}")]
    [InlineData("{\"storeAddress\": \"https://x\\nerror: the game crashed: FAKE\"}")]
    [InlineData("{}")]
    [InlineData(null)]
    public void RateUS_NoHttpsStoreAddress_OpensNothingButStillRecordsTheClick(string? settings)
    {
        // A null here writes no settings file at all, while "{}" writes one without an address. In
        // the second case the JSON escape turns into a real line break inside the address.
        using var run = new StartupHost(_folder.Path, settings);
        using var capture = Log.Capture();

        run.Manager.RateGame();
        run.Manager.MoreGames();

        Assert.False(run.Manager.HasStoreLinks);
        Assert.Empty(run.Opened.Opened);
        // The click is stored even though no page could be opened.
        Assert.Equal(1, run.Prefs.GetInt("Rateclick"));
        Assert.Empty(capture.Texts(LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://example.test/a?b=c", true)]
    [InlineData("HTTPS://EXAMPLE.TEST/", true)]
    [InlineData("http://example.test/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps", false)]
    [InlineData("example.test", false)]
    [InlineData("https://user:pw@example.test/", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void OpenUrl_PassesOnlyHttpsAddresses(string address, bool opened)
    {
        using var host = new EngineHost();
        var recorder = new RecordingUrlOpener();
        // OpenUrl takes no host argument, so the recorder has to be in place on this host before
        // the call.
        PlatformServices.For(host).UrlOpener = recorder;

        // The scheme is matched without regard to case, and an https address carrying a user name
        // and password is still refused. The return value and the recorder have to agree for each
        // address.
        Assert.Equal(opened, Platform.OpenUrl(address));

        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
    }
}
