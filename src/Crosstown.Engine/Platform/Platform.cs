using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;

namespace Crosstown.Engine.Platform;

/// <summary>Machine services for components, through the running host's <see cref="PlatformServices"/>.</summary>
public static class Platform
{
    /// <summary>
    /// Opens a web address in the player's browser. Only absolute https addresses with a host are
    /// passed on: anything else (another scheme, a file path, a relative or malformed address) is
    /// refused with a warning, so no setting or data can make the game launch a local program.
    /// </summary>
    /// <returns>True when the address was handed to the opener and the opener took it.</returns>
    public static bool OpenUrl(string address)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");
        if (!TryParseHttps(address, out var uri))
        {
            Log.Warning("OpenUrl refused an address that is not https: " + address);
            return false;
        }

        return PlatformServices.For(host).UrlOpener.Open(uri);
    }

    /// <summary>Whether <paramref name="address"/> is an absolute https address with a host name.</summary>
    public static bool TryParseHttps(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || parsed.Scheme != Uri.UriSchemeHttps
            || string.IsNullOrEmpty(parsed.Host)
            || parsed.UserInfo.Length > 0)
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
