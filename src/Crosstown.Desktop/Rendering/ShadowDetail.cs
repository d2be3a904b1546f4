namespace Crosstown.Desktop.Rendering;

/// <summary>
/// How fine the sun's shadows are drawn at the high graphics quality: a graphics card takes a large
/// map and softens every edge with four filtered lookups; drawing in software, a map a quarter the
/// size, and four lookups only on meshes near the eye (one filtered lookup, softening over a texel,
/// on those farther off), keep the frame within reach.
/// </summary>
/// <param name="MapSize">Texels on a side of the sun's map.</param>
/// <param name="SoftWithin">Metres from the eye inside which a mesh's shadow edges get four lookups.</param>
internal readonly record struct ShadowDetail(int MapSize, float SoftWithin)
{
    public static ShadowDetail Card => new(2048, float.MaxValue);

    public static ShadowDetail Software => new(1024, 30f);

    public static ShadowDetail For(bool software) => software ? Software : Card;

    /// <summary>
    /// Lookups into the sun's map for a mesh whose nearest point lies <paramref name="nearest"/>
    /// metres from the eye: none once it lies wholly beyond <paramref name="shadowDistance"/>, where
    /// the shadows have faded out; four where any of it is close enough for the edges to show;
    /// one in between.
    /// </summary>
    public int LookupsAt(float nearest, float shadowDistance) =>
        nearest >= shadowDistance ? 0 : nearest < SoftWithin ? 4 : 1;
}
