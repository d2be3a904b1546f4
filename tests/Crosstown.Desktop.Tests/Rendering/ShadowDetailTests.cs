using Crosstown.Desktop.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

/// <summary>Which shadow lookups a mesh is drawn with: by its nearest point's distance from the eye, never fewer than the pixels nearest the eye need.</summary>
public sealed class ShadowDetailTests
{
    private const float ShadowDistance = 80f;

    [Theory]
    [InlineData(false, 0f, 4)]      // the eye inside the mesh's box (the road under the car)
    [InlineData(false, 29.9f, 4)]
    [InlineData(false, 30f, 1)]
    [InlineData(false, 79.9f, 1)]   // still within the fading last fifth
    [InlineData(false, 80f, 0)]     // wholly beyond the shadows' reach
    [InlineData(false, 500f, 0)]
    [InlineData(true, 0f, 4)]       // a card softens every edge
    [InlineData(true, 79.9f, 4)]
    [InlineData(true, 80f, 0)]
    public void LookupsAt_FollowTheMeshsNearestPoint(bool card, float nearest, int lookups)
    {
        var detail = card ? ShadowDetail.Card : ShadowDetail.Software;

        Assert.Equal(lookups, detail.LookupsAt(nearest, ShadowDistance));
    }
}
