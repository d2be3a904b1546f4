using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Lighting;

/// <summary>
/// The city's lamps after dark: the lit windows and the street lamps' glass (one material) glow as
/// strongly as the daylight leaves room for, and the pools of lamplight on the streets come on below
/// the lamps' daylight. Lamps that are off give no light rather than being switched off, so the
/// scene holds the same objects at every hour. Acts when the daylight changes, not every frame.
/// </summary>
public sealed class CityNightLights : Component
{
    /// <summary>The lit windows' glass by day, times each pane's own lamp-light tint.</summary>
    public static readonly Color LitWindowDay = new(0.26f, 0.32f, 0.42f);

    private static readonly Color LitWindowNight = new(0.1f, 0.1f, 0.12f);
    private static readonly Color WindowGlow = new(1f, 0.82f, 0.55f);

    /// <summary>The windows lit after dark and the street lamps' glass (shared by every chunk).</summary>
    public Material LitWindows = null!;

    /// <summary>The pools of light under the lamps (shared by every chunk); black while the lamps are off.</summary>
    public Material LampLight = null!;

    private float _appliedDaylight = float.NaN;

    protected override void OnEnable()
    {
        _appliedDaylight = float.NaN;
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var rendering = RenderingSystem.For(Host);
        var daylight = rendering.Daylight;
        if (daylight == _appliedDaylight)
        {
            return;
        }

        _appliedDaylight = daylight;
        var dark = 1f - daylight;
        LitWindows.Color = Color.Lerp(LitWindowDay, LitWindowNight, dark);
        LitWindows.Emission = rendering.LampsOn ? Scaled(WindowGlow, dark) : Color.Black;
        LampLight.Color = rendering.LampsOn ? Color.White : Color.Black;
    }

    private static Color Scaled(Color colour, float factor) => new(colour.R * factor, colour.G * factor, colour.B * factor);
}
