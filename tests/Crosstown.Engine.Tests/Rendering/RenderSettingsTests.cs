/*
 * Each test makes its own host and gets that host's settings through RenderingSystem.For. The
 * tests set one value and read another that depends on it, to pin down which values follow others,
 * which are clamped and when an explicit choice takes over. The last one switches an object off
 * and on and watches the list of contact shadows.
 */
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine.Tests.Rendering;

/// <summary>The world's look the renderer reads: graphics quality, daylight and the colours that fall back on others.</summary>
public sealed class RenderSettingsTests
{
    [Fact]
    public void GraphicsQuality_FollowsTheMachinesSuggestion_UntilChosen()
    {
        using var host = new EngineHost();
        var rendering = RenderingSystem.For(host);

        Assert.Equal(GraphicsQuality.High, rendering.GraphicsQuality);
        rendering.SuggestedGraphicsQuality = GraphicsQuality.Low;
        Assert.Equal(GraphicsQuality.Low, rendering.GraphicsQuality);

        // Once a quality is chosen, a suggestion that arrives afterwards must not replace it.
        rendering.GraphicsQuality = GraphicsQuality.High;
        rendering.SuggestedGraphicsQuality = GraphicsQuality.Low;
        Assert.Equal(GraphicsQuality.High, rendering.GraphicsQuality);
    }

    /// <summary>
    /// The 0.75 row shows that the lamps are still off at exactly three quarters. Values outside
    /// the range are clamped: -3 becomes 0 with the lamps on, 7 becomes 1 with them off.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0.75f, 0.75f, false)]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(-3f, 0f, true)]
    [InlineData(7f, 1f, false)]
    public void Daylight_IsKeptWithin0And1_LampsOnBelowThreeQuarters(float set, float expected, bool lampsOn)
    {
        using var host = new EngineHost();
        var rendering = RenderingSystem.For(host);

        rendering.Daylight = set;

        Assert.Equal(expected, rendering.Daylight);
        Assert.Equal(lampsOn, rendering.LampsOn);
    }

    [Fact]
    public void HorizonAndGroundLight_FollowTheSkyAndAmbient_UntilSetThemselves()
    {
        using var host = new EngineHost();
        var rendering = RenderingSystem.For(host);
        rendering.SkyColor = new Color(0.1f, 0.2f, 0.3f);
        rendering.AmbientLight = new Color(0.4f, 0.6f, 0.8f);

        Assert.Equal(rendering.SkyColor, rendering.SkyHorizonColor);
        // Unset, the ground light is half the ambient light in each channel. Halving a float is
        // exact here, so plain equality holds.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), rendering.GroundAmbientLight);

        rendering.SkyHorizonColor = Color.Red;
        rendering.GroundAmbientLight = Color.Green;
        // Changed last on purpose: a horizon that still followed the sky would now read blue
        // instead of red.
        rendering.SkyColor = Color.Blue;

        Assert.Equal(Color.Red, rendering.SkyHorizonColor);
        Assert.Equal(Color.Green, rendering.GroundAmbientLight);
    }

    [Fact]
    public void ContactShadows_ListedWhileTheirObjectRuns()
    {
        using var host = new EngineHost();
        var car = new GameObject(host, "car");
        var shadow = car.AddComponent<ContactShadow>();
        var rendering = RenderingSystem.For(host);

        // No step has run since the component was added, so the shadow must be listed at once; the
        // same goes for each SetActive below.
        Assert.Same(shadow, Assert.Single(rendering.ContactShadows));
        car.SetActive(false);
        Assert.Empty(rendering.ContactShadows);
        car.SetActive(true);
        Assert.Single(rendering.ContactShadows);
    }
}
