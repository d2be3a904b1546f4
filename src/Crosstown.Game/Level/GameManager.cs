using Crosstown.Engine.Core;

namespace Crosstown.Game.Level;

/// <summary>The one controller of the level scene.</summary>
public sealed partial class GameManager : Component
{
    /// <summary>The live controller, published at creation.</summary>
    public static GameManager? _instance;

    /// <summary>
    /// Raised by the main menu when it starts and never cleared: the process has passed through the
    /// front end, so the chosen level number and vehicle index are valid.
    /// </summary>
    public static bool cameFromMenu;
}
