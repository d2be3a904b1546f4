using System.Diagnostics;

namespace Crosstown.Durability.Tests.Support;

/// <summary>
/// Runs the program in a mount namespace of its own, so a test can hand it a data folder that is
/// really read-only or really full without touching the rest of the machine. Root ignores file
/// modes, so a mount is the only honest read-only folder when the tests run as root.
/// </summary>
internal static class FolderSandbox
{
    private static readonly Lazy<bool> Usable = new(() => Probe());

    /// <summary>Whether this machine lets the tests make private mounts (root, or unprivileged user namespaces).</summary>
    public static bool CanMount => Usable.Value;

    /// <summary>Whether file modes bind this process: false for root.</summary>
    public static bool ModesApply => !Environment.IsPrivilegedProcess;

    /// <summary>The command that runs <paramref name="command"/> after <paramref name="script"/> (POSIX shell, <c>$0</c> is <paramref name="folder"/>, <c>"$@"</c> the command) in a private mount namespace.</summary>
    public static IReadOnlyList<string> Wrap(string script, string folder, IReadOnlyList<string> command) =>
        [.. UnshareArgs, "sh", "-c", script, folder, .. command];

    private static string[] UnshareArgs =>
        Environment.IsPrivilegedProcess
            ? ["unshare", "--mount", "--propagation", "private"]
            : ["unshare", "--user", "--map-root-user", "--mount", "--propagation", "private"];

    private static bool Probe()
    {
        try
        {
            var start = new ProcessStartInfo(UnshareArgs[0]) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in UnshareArgs.Skip(1).Concat(["sh", "-c", "mount -t tmpfs -o size=4k tmpfs /mnt"]))
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            return process.WaitForExit(10_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
