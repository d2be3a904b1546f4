using Crosstown.Engine.Core;

namespace Crosstown.Engine.Platform;

/// <summary>
/// What a host asks of the machine around it beyond drawing, input and sound: for now, opening a web
/// address. Each host has its own, so parallel tests never see each other's links.
/// </summary>
public sealed class PlatformServices : IEngineSubsystem
{
    private IUrlOpener _urlOpener = new RecordingUrlOpener();

    /// <summary>The host's services, added on first use.</summary>
    public static PlatformServices For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSubsystem<PlatformServices>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new PlatformServices();
        host.AddSubsystem(created);
        return created;
    }

    /// <summary>Where checked addresses go; a <see cref="RecordingUrlOpener"/> until the desktop plugs in its browser.</summary>
    public IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }
}
