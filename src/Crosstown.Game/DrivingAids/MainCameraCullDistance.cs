using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.DrivingAids;

/// <summary>Stops the main camera drawing the small objects of layer 8 beyond 175 m.</summary>
public sealed class MainCameraCullDistance : Component
{
    public const int CulledLayer = 8;
    public const float CullDistance = 175f;

    protected override void OnStart()
    {
        var distances = new float[Camera.LayerCount];
        distances[CulledLayer] = CullDistance;
        if (RenderingSystem.For(Host).MainCamera is { } main)
        {
            main.LayerCullDistances = distances;
        }
    }
}
