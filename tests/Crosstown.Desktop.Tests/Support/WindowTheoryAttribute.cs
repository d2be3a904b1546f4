namespace Crosstown.Desktop.Tests.Support;

/// <summary>A table of tests that open a real window on Xvfb; skipped, saying why, only when Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.BinaryPath is null)
        {
            Skip = "Xvfb is not installed (apt-get install xvfb, as .ci/run does): the window tests cannot run here";
        }
    }
}
