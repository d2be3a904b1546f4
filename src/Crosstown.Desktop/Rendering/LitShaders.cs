namespace Crosstown.Desktop.Rendering;

/// <summary>The lit shader's variants: with or without the sun's shadow map, with or without lamps.</summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader[] _variants = new LitShader[4];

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
                shaders._variants[i] = LitShader.Load(shadows: (i & 1) != 0, lights: (i & 2) != 0);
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

    public LitShader For(bool shadows, bool lights) => _variants[(shadows ? 1 : 0) | (lights ? 2 : 0)];

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            variant?.Dispose();
        }
    }
}
