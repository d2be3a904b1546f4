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
    /// The buildings' window panes: thin quads on the facades, most of the city's vertices, which a
    /// camera leaves out far away, where the fog has all but washed them into the walls.
    /// </summary>
    public const int Windows = 11;

    /// <summary>
    /// The traffic signals' sensing boxes: solid so the traffic's rays see them, and on a layer that
    /// collides with nothing, so no car ever bumps into one.
    /// </summary>
    public const int SignalHeads = 12;
}
