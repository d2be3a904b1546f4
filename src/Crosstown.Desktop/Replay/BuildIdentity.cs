using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Crosstown.Engine.Core;
using Crosstown.Game.Data;
using Crosstown.Vehicles;

namespace Crosstown.Desktop.Replay;

/// <summary>
/// Which build this is, as far as a replay cares: the module version of every assembly that plays
/// a part in a run (the game's four, the physics library) together with the runtime and the
/// processor architecture it runs on, folded into sixteen hex digits. The compiler makes the
/// module versions from the code, so a rebuild of the same sources on the same machine keeps the
/// identity and any change to code, content data or library gives a new one.
/// </summary>
internal static class BuildIdentity
{
    private static readonly Lazy<string> Computed = new(Compute);

    /// <summary>This build's identity.</summary>
    public static string Current => Computed.Value;

    private static string Compute()
    {
        var text = new StringBuilder();
        Type[] parts = [typeof(EngineHost), typeof(CarController), typeof(GameContent), typeof(BuildIdentity), typeof(Jitter2.World)];
        foreach (var part in parts)
        {
            var module = part.Assembly.ManifestModule;
            text.Append(part.Assembly.GetName().Name).Append(' ').Append(module.ModuleVersionId.ToString("N")).Append('\n');
        }

        text.Append(RuntimeInformation.FrameworkDescription).Append('\n').Append(RuntimeInformation.ProcessArchitecture).Append('\n');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
