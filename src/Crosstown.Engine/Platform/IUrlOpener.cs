namespace Crosstown.Engine.Platform;

/// <summary>
/// Hands a checked web address to whatever shows it: the desktop's browser, or a recorder where
/// there is none. <see cref="Platform.OpenUrl"/> has already made sure the address is https.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false when it could not be handed over.</summary>
    bool Open(Uri address);
}
