using System.Diagnostics;

namespace Crosstown.Engine.Tests.TestSupport;

/// <summary>Puts something other than an ordinary file of the game's where the game expects one, as a careless or hostile hand might.</summary>
internal static class Planted
{
    /// <param name="kind">"pipe", "link to /dev/zero", "link to a file elsewhere", "link to nowhere", "folder" or "file over a megabyte".</param>
    /// <param name="path">Where the game expects its file.</param>
    /// <param name="elsewhere">The file a link points at.</param>
    public static void Make(string kind, string path, string elsewhere)
    {
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a file elsewhere":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, elsewhere + ".missing");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "file over a megabyte":
                // Valid JSON throughout: only its size is wrong.
                File.WriteAllText(path, "{\"strings\":{\"pad\":\"" + new string('x', 1024 * 1024) + "\"}}");
                break;
            default:
                throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        }
    }
}
