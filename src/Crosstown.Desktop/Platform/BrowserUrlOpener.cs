using System.ComponentModel;
using System.Diagnostics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Platform;

namespace Crosstown.Desktop.Platform;

/// <summary>
/// Shows a checked https address in the player's browser through the desktop's opener. The address
/// goes over as one argument of a directly started program, never through a shell, so nothing in it
/// can become a command.
/// </summary>
internal sealed class BrowserUrlOpener : IUrlOpener
{
    private readonly string _opener;

    public BrowserUrlOpener(string opener = "xdg-open") => _opener = opener;

    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            Log.Warning("cannot open a browser (" + _opener + "): " + ex.Message);
            return false;
        }
    }
}
