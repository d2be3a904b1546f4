namespace Crosstown.Durability.Tests.Support;

/// <summary>
/// A test that needs a read-only or a full data folder; skipped, saying why, only where the
/// machine offers neither a private mount nor (for read-only) file modes that bind the tests.
/// </summary>
public sealed class SandboxFactAttribute : FactAttribute
{
    public SandboxFactAttribute(bool needsMount)
    {
        if (!FolderSandbox.CanMount && (needsMount || !FolderSandbox.ModesApply))
        {
            Skip = "this machine allows no private mounts (unshare --mount), which a "
                + (needsMount ? "full data folder needs" : "read-only data folder needs when the tests run as root");
        }
    }
}
