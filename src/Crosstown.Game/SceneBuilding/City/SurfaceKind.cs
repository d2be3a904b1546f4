namespace Crosstown.Game.SceneBuilding.City;

/// <summary>What covers one piece of the ground.</summary>
internal enum SurfaceKind
{
    /// <summary>The outer wall ring.</summary>
    Boundary,

    /// <summary>Driven asphalt at ground level.</summary>
    Carriageway,

    /// <summary>Raised walkway beside a road and at junction corners.</summary>
    Pavement,

    /// <summary>Raised paved ground a building stands on.</summary>
    Plot,

    /// <summary>Raised park lawn.</summary>
    Grass,
}
