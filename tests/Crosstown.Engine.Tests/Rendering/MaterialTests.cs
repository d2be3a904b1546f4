/*
 * Checks when renderers share a material and when one gets its own copy, and what a cloned
 * material keeps. Reading Material has a side effect: it gives the renderer a private copy, which
 * SharedMaterial then returns as well. Reading SharedMaterial makes no copy, so writes through it
 * reach the other renderers using that material.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_FirstRead_GivesThisRendererItsOwnCopy_SharedMaterialDoesNot()
    {
        using var host = new EngineHost();
        var tailLights = new Material("Tail light", Color.Grey);
        var left = new GameObject(host, "left").AddComponent<MeshRenderer>();
        var right = new GameObject(host, "right").AddComponent<MeshRenderer>();
        left.SharedMaterial = tailLights;
        right.SharedMaterial = tailLights;

        Assert.Same(tailLights, right.SharedMaterial);
        // Checked after SharedMaterial has been read, to show that this getter leaves the renderer
        // without a copy.
        Assert.False(right.HasOwnMaterial);

        left.Material!.Color = Color.Red;
        // The second read must return the copy made by the first. A new copy each time would lose
        // the red set above.
        left.Material!.TextureOffset = new System.Numerics.Vector2(5f, 0f);

        Assert.Equal(Color.Grey, tailLights.Color);
        Assert.Same(tailLights, right.SharedMaterial);
        Assert.NotSame(tailLights, left.SharedMaterial);
        Assert.Same(left.Material, left.SharedMaterial);
        Assert.Equal(Color.Red, left.SharedMaterial!.Color);
        Assert.Equal(5f, left.SharedMaterial.TextureOffset.X);
    }

    [Fact]
    public void SharedMaterial_WrittenThrough_ChangesEveryRendererThatShares()
    {
        using var host = new EngineHost();
        var paint = new Material("Paint", Color.White);
        var a = new GameObject(host, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(host, "b").AddComponent<MeshRenderer>();
        a.SharedMaterial = paint;
        b.SharedMaterial = paint;

        a.SharedMaterial!.Color = Color.Blue;

        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);
    }

    [Fact]
    public void SharedMaterial_Reassigned_DropsTheOwnCopy()
    {
        using var host = new EngineHost();
        var first = new Material("First", Color.White);
        var second = new Material("Second", Color.Green);
        var renderer = new GameObject(host, "r").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = first;
        // The discarded read is needed: it creates the copy that the next assignment has to drop.
        _ = renderer.Material;

        renderer.SharedMaterial = second;
        // This read copies the second material, so black lands on the copy and second stays green.
        renderer.Material!.Color = Color.Black;

        Assert.Equal(Color.Green, second.Color);
        Assert.Equal(Color.Black, renderer.Material.Color);
    }

    /// <summary>
    /// Either an alpha below 1 or additive blending makes a material see-through. The third row
    /// shows that additive does so even at full alpha.
    /// </summary>
    [Theory]
    [InlineData(1f, MaterialBlend.Normal, false)]
    [InlineData(0.5f, MaterialBlend.Normal, true)]
    [InlineData(1f, MaterialBlend.Additive, true)]
    public void Clone_KeepsGlowAndBlend_AndSeeThroughFollowsThem(float alpha, MaterialBlend blend, bool seeThrough)
    {
        var window = new Material("Lit window", Color.White.WithAlpha(alpha)) { Emission = new Color(1f, 0.8f, 0.5f), Blend = blend };

        var copy = window.Clone();

        Assert.Equal(new Color(1f, 0.8f, 0.5f), copy.Emission);
        Assert.Equal(blend, copy.Blend);
        Assert.Equal(seeThrough, copy.IsSeeThrough);
    }
}
