/*
 * Looks shader text up by name among the executing assembly's manifest resources, opening and
 * reading the stream afresh on each call.
 */
using System.Reflection;

namespace Crosstown.Desktop.Rendering;

/// <summary>The GLSL sources built into the program.</summary>
internal static class ShaderSources
{
    public static string Read(string name)
    {
        // The lookup is case-sensitive and gives null for an unknown name, which becomes an
        // exception here.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Crosstown.Desktop.Shaders." + name)
            ?? throw new InvalidOperationException($"The shader source {name} is not built into the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
