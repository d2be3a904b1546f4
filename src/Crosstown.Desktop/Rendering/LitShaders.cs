namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The lit shader's variants: without the sun's shadow map, with one lookup into it or with four,
/// each with or without lamps.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private static readonly int[] Lookups = [0, 1, 4];

    private readonly LitShader[] _variants = new LitShader[Lookups.Length * 2];

    private LitShaders(ShadowDetail detail) => Detail = detail;

    /// <summary>How fine the sun's shadows are drawn.</summary>
    public ShadowDetail Detail { get; }

    /// <summary>Compiles every variant; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected one (the reason is in the window library's log).</exception>
    public static LitShaders Load(ShadowDetail detail)
    {
        var shaders = new LitShaders(detail);
        try
        {
            for (var i = 0; i < shaders._variants.Length; i++)
            {
                shaders._variants[i] = LitShader.Load(shadowLookups: Lookups[i >> 1], lights: (i & 1) != 0);
            }
        }
        catch
        {
            shaders.Dispose();
            throw;
        }

        return shaders;
    }

    /// <summary>The variant without shadows or lamps: the plainest picture, and the cheapest.</summary>
    public LitShader Plain => _variants[0];

    /// <param name="shadowLookups">0, 1 or 4 lookups into the sun's map.</param>
    /// <param name="lights">With the spot and point lights.</param>
    public LitShader For(int shadowLookups, bool lights) => _variants[(Array.IndexOf(Lookups, shadowLookups) << 1) | (lights ? 1 : 0)];

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            variant?.Dispose();
        }
    }
}
