using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings page's gameplay section: how much traffic the city holds, whether the minimap shows
/// on every level, the unit of speed, and the ghost of a level's best run. Each takes effect from
/// the next level started.
/// </summary>
public sealed class GameplayOptions : Component
{
    public Text? TrafficText;
    public Text? MinimapText;
    public Text? UnitsText;
    public Text? GhostCarText;

    public GameSettings Settings => GameSettings.For(Host);

    /// <summary>Low, normal, high, and round again.</summary>
    public void NextTrafficDensity()
    {
        Settings.TrafficDensity = Settings.TrafficDensity switch
        {
            TrafficDensity.Low => TrafficDensity.Normal,
            TrafficDensity.Normal => TrafficDensity.High,
            _ => TrafficDensity.Low,
        };
        Apply();
    }

    public void ToggleMinimap()
    {
        Settings.MinimapOnEveryLevel = !Settings.MinimapOnEveryLevel;
        Apply();
    }

    public void ToggleUnits()
    {
        Settings.SpeedUnits = Settings.SpeedUnits == SpeedUnits.KilometresPerHour ? SpeedUnits.MilesPerHour : SpeedUnits.KilometresPerHour;
        Apply();
    }

    /// <summary>Switches the ghost car of a level's best run on or off; it applies from the next level started.</summary>
    public void ToggleGhostCar()
    {
        Settings.GhostCar = !Settings.GhostCar;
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
        if (TrafficText is not null)
        {
            TrafficText.Value = Settings.TrafficDensity switch
            {
                TrafficDensity.Low => "LOW",
                TrafficDensity.High => "HIGH",
                _ => "NORMAL",
            };
        }

        if (MinimapText is not null)
        {
            MinimapText.Value = Settings.MinimapOnEveryLevel ? "EVERY LEVEL" : "WHERE NEEDED";
        }

        if (GhostCarText is not null)
        {
            GhostCarText.Value = Settings.GhostCar ? "ON" : "OFF";
        }

        if (UnitsText is not null)
        {
            UnitsText.Value = Settings.SpeedUnits == SpeedUnits.MilesPerHour ? "MPH" : "KM/H";
        }
    }
}
