using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Lighting;

/// <summary>
/// Lights the scene for its time of day as soon as its object is switched on: a level object
/// carries one, so the level that runs sets the light; the menu's backdrop carries one for the next
/// level to play.
/// </summary>
public sealed class SceneTimeOfDay : Component
{
    public TimeOfDay timeOfDay;

    /// <summary>A light of its own (a showroom's) in place of the time of day's, when set.</summary>
    public TimeOfDayLook? look;

    /// <summary>The scene's sun (or moon).</summary>
    public Light sun = null!;

    protected override void OnEnable() => (look ?? TimeOfDayLook.For(timeOfDay)).Apply(Host, sun);
}
