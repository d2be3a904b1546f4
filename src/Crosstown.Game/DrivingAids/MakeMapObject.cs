using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Marks its object on the minimap. It registers once, on its first frame: an object switched off
/// loses its icon for good.
/// </summary>
public sealed class MakeMapObject : Component
{
    public Image image = null!;

    protected override void OnStart() => MiniMapController.RegisterMapObject(GameObject, image);

    protected override void OnDisable() => MiniMapController.RemoveMapObject(GameObject);

    protected override void OnDestroy() => MiniMapController.RemoveMapObject(GameObject);
}
