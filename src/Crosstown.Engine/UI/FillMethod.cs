namespace Crosstown.Engine.UI;

public enum FillMethod
{
    /// <summary>Filled from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge up.</summary>
    Vertical,

    /// <summary>Filled clockwise around the centre, starting at the top.</summary>
    Radial360,
}
