namespace Crosstown.Game.Data;

/// <summary>When a level is played: what the sky, the sun and the city's lamps look like.</summary>
public enum TimeOfDay
{
    /// <summary>A high sun, a blue sky, no lamps.</summary>
    Day,

    /// <summary>A low orange sun, long shadows; street lamps, windows and headlights are on.</summary>
    Dusk,

    /// <summary>A dim blue moon; the city is lit by its lamps, its windows and the cars' headlights.</summary>
    Night,
}
