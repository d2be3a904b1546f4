using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.Session;
using Crosstown.Game.State;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's display choices (full screen, interface size), kept in <c>settings.json</c>
/// rather than the preference store. The desktop listens to <see cref="Changed"/> and applies them.
/// </summary>
public sealed class DisplayOptions : Component
{
    /// <summary>The interface sizes the size control steps through.</summary>
    public static readonly float[] UiScales = [0.75f, 0.9f, 1f, 1.15f, 1.3f, 1.5f];

    public Text? FullScreenText;
    public Text? UiScaleText;

    private GameSettings? _settings;

    /// <summary>
    /// Raised after a choice was changed and saved, with the settings now in force. A listener joins
    /// the running host's session, so it hears only the pages of its own host.
    /// </summary>
    public static event Action<GameSettings>? Changed
    {
        add => Listeners(EngineHost.Current).Changed += value;
        remove => Listeners(EngineHost.Current).Changed -= value;
    }

    /// <summary>The settings shown; read from the data folder when the page is first created.</summary>
    public GameSettings Settings => _settings ??= GameSettings.Load(ProgressStore.Current.Prefs.DataFolder);

    public void ToggleFullScreen()
    {
        Settings.FullScreen = !Settings.FullScreen;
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

    protected override void OnEnable() => ShowValues();

    private void Apply()
    {
        Settings.Save();
        ShowValues();
        Listeners(Host).Raise(Settings);
    }

    private static DisplayOptionListeners Listeners(EngineHost? host) =>
        GameSession.Of(host ?? throw new InvalidOperationException("No engine host runs on this thread.")).RunWide<DisplayOptionListeners>();

    private void ShowValues()
    {
        if (FullScreenText is not null)
        {
            FullScreenText.Value = Settings.FullScreen ? "ON" : "OFF";
        }

        if (UiScaleText is not null)
        {
            UiScaleText.Value = MathF.Round(Settings.UiScale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
