using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Platform;

/// <summary>
/// The opener of a host with no browser (headless runs, tests): keeps every address it was given,
/// in order, and logs it, so a link can be checked without leaving the process.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    /// <summary>Every address handed over so far, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _opened.Add(address);
        Log.Info("OpenUrl " + address.AbsoluteUri);
        return true;
    }
}
