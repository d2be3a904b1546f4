using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Marks its object on the minimap. It registers once, on its first frame: an object switched off
/// loses its icon for good.
/// </summary>
public sealed class MinimapMarker : Component
{
    public Image Icon = null!;

    protected override void OnStart() => MinimapController.Register(GameObject, Icon);

    protected override void OnDisable() => MinimapController.Unregister(GameObject);

    protected override void OnDestroy() => MinimapController.Unregister(GameObject);
}
