namespace Crosstown.Game.Frontend;

/// <summary>The unit speeds are shown in ("km/h" or "mph" in <c>settings.json</c>).</summary>
public enum SpeedUnits
{
    KilometresPerHour,
    MilesPerHour,
}
