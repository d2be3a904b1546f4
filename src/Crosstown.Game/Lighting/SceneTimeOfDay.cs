using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.Lighting;

/// <summary>
/// Lights the scene for its time of day as soon as its object is switched on: a level object
/// carries one, so the level that runs sets the light; the menu's backdrop carries one for the next
/// level to play.
/// </summary>
public sealed class SceneTimeOfDay : Component
{
    public TimeOfDay Time;

    /// <summary>A light of its own (a showroom's) in place of the time of day's, when set.</summary>
    public TimeOfDayLook? Look;

    /// <summary>The scene's sun (or moon).</summary>
    public Light Sun = null!;

    protected override void OnEnable() => (Look ?? TimeOfDayLook.For(Time)).Apply(Host, Sun);
}
