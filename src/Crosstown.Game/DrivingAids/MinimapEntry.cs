using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.DrivingAids;

/// <summary>One entry of the minimap registry: an icon copy on the panel and the world object it marks.</summary>
public sealed class MinimapEntry(Image icon, GameObject owner)
{
    public Image Icon = icon;
    public GameObject Owner = owner;
}
