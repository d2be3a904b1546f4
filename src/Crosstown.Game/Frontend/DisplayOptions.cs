using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's display choices (full screen, vertical sync, frame-rate cap, interface size,
/// frame-rate counter, graphics quality), kept in <c>settings.json</c> rather than the preference
/// store. The graphics quality takes effect on the next frame drawn; the desktop listens to
/// <see cref="GameSettings.Changed"/> and applies the others.
/// </summary>
public sealed class DisplayOptions : Component
{
    /// <summary>The interface sizes the size control steps through.</summary>
    public static readonly float[] UiScales = [0.75f, 0.9f, 1f, 1.15f, 1.3f, 1.5f];

    public Text? FullScreenText;
    public Text? UiScaleText;
    public Text? VerticalSyncText;
    public Text? FrameRateCapText;
    public Text? FrameRateCounterText;
    public Text? GraphicsText;

    /// <summary>The settings shown: the host's (see <see cref="GameSettings.Current"/>).</summary>
    public GameSettings Settings => GameSettings.For(Host);

    public void ToggleFullScreen()
    {
        Settings.FullScreen = !Settings.FullScreen;
        Apply();
    }

    public void ToggleVerticalSync()
    {
        Settings.VerticalSync = !Settings.VerticalSync;
        Apply();
    }

    /// <summary>30, 60, 120, unlimited, and round again.</summary>
    public void NextFrameRateCap()
    {
        var caps = GameSettings.FrameRateCaps;
        Settings.FrameRateCap = caps[(Array.IndexOf(caps, Settings.FrameRateCap) + 1) % caps.Length];
        Apply();
    }

    public void ToggleFrameRateCounter()
    {
        Settings.ShowFrameRate = !Settings.ShowFrameRate;
        Apply();
    }

    /// <summary>Steps to the next larger interface size, back to the smallest after the largest.</summary>
    public void NextUiScale()
    {
        var next = UiScales[0];
        foreach (var scale in UiScales)
        {
            if (scale > Settings.UiScale + 0.001f)
            {
                next = scale;
                break;
            }
        }

        Settings.UiScale = next;
        Apply();
    }

    /// <summary>Switches between the low and the high graphics quality, and keeps the choice.</summary>
    public void ToggleGraphicsQuality()
    {
        var rendering = RenderingSystem.For(Host);
        rendering.GraphicsQuality = rendering.GraphicsQuality == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
        Settings.GraphicsQuality = rendering.GraphicsQuality;
        Apply();
    }

    protected override void OnEnable() => ShowValues();

    private void Apply()
    {
        Settings.Commit();
        ShowValues();
    }

    private void ShowValues()
    {
        if (FullScreenText is not null)
        {
            FullScreenText.Value = Settings.FullScreen ? "ON" : "OFF";
        }

        if (VerticalSyncText is not null)
        {
            VerticalSyncText.Value = Settings.VerticalSync ? "ON" : "OFF";
        }

        if (FrameRateCapText is not null)
        {
            FrameRateCapText.Value = GameSettings.CapText(Settings.FrameRateCap);
        }

        if (FrameRateCounterText is not null)
        {
            FrameRateCounterText.Value = Settings.ShowFrameRate ? "ON" : "OFF";
        }

        if (GraphicsText is not null)
        {
            GraphicsText.Value = RenderingSystem.For(Host).GraphicsQuality == GraphicsQuality.High ? "HIGH" : "LOW";
        }

        if (UiScaleText is not null)
        {
            UiScaleText.Value = MathF.Round(Settings.UiScale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
