namespace Crosstown.Game.Frontend;

/// <summary>How many cars of traffic fill the city ("low", "normal" or "high" in <c>settings.json</c>).</summary>
public enum TrafficDensity
{
    Low,
    Normal,
    High,
}
