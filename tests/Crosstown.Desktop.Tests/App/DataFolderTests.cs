/*
 * Checks the order in which DataFolder.Resolve picks the data folder, looking variables up in a
 * dictionary so that the machine's real environment does not count.
 */
using Crosstown.Desktop.App;

namespace Crosstown.Desktop.Tests.App;

public sealed class DataFolderTests
{
    /// <summary>
    /// An XDG_DATA_HOME that is empty, relative or missing falls through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/p", "/given/dir")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/crosstown")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/crosstown")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/crosstown")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/crosstown")]
    public void Resolve_CommandLineThenXdgThenHome(string? given, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(given, name => environment.GetValueOrDefault(name)));
    }
}
