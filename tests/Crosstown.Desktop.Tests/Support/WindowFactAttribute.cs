namespace Crosstown.Desktop.Tests.Support;

/// <summary>A test that opens a real window on Xvfb; skipped, saying why, only when Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.BinaryPath is null)
        {
            Skip = "Xvfb is not installed (apt-get install xvfb, as .ci/run does): the window tests cannot run here";
        }
    }
}
