namespace Crosstown.Desktop.App;

/// <summary>No window could be opened: there is no display to open it on.</summary>
internal sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
        : base("cannot open a window: no display could be reached (set DISPLAY, or run with --headless)")
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
