namespace Crosstown.Game.Traffic;

/// <summary>The object layers the city is built on.</summary>
public static class CityLayers
{
    /// <summary>Road surfaces: the traffic's ground ray drives on while it sees this layer below.</summary>
    public const int Road = 15;

    /// <summary>Pavements, plots, buildings and walls.</summary>
    public const int Scenery = 0;

    /// <summary>Trees, lamp posts, signal posts and lamps: small things a camera may stop drawing early.</summary>
    public const int Props = 9;

    /// <summary>
    /// The traffic signals' sensing boxes: solid so the traffic's rays see them, and on a layer that
    /// collides with nothing, so no car ever bumps into one.
    /// </summary>
    public const int SignalHeads = 12;
}
