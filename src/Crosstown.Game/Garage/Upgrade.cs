using Crosstown.Engine.Core;

namespace Crosstown.Game.Garage;

/// <summary>
/// The garage controller. The level scene reads the vehicle the player left the garage on through
/// the static reference, which keeps the last controller readable after its scene is gone.
/// </summary>
public sealed class Upgrade : Component
{
    /// <summary>The last published garage controller; still readable after the menu scene has been unloaded.</summary>
    public static Upgrade? _instance;

    /// <summary>The vehicle shown in the garage, counted from 0 in the garage's order.</summary>
    public int carIndex;
}
