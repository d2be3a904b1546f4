namespace Crosstown.Desktop.Tests.Support;

/// <summary>Files of the repository itself (the documented examples), found from the test's build folder.</summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = Find();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Crosstown.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no Crosstown.sln above {AppContext.BaseDirectory}");
    }
}
