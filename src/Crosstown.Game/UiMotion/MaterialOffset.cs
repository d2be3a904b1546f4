using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Scrolls its renderer's texture at <see cref="scrollSpeed"/> texture units per second along
/// <see cref="axisEnum"/>. The offset is worked out from the game time since start rather than
/// added up frame by frame, so it is the same at a given moment whatever the frame rate, and it
/// stands still while the game is paused. Only this renderer's own copy of the material moves.
/// </summary>
public sealed class MaterialOffset : Component
{
    public float scrollSpeed = 0.5f;

    public Renderer? rampRenderer;

    public AxisEnum axisEnum = AxisEnum.x;

    protected override void OnStart() => rampRenderer = GetComponent<Renderer>();

    protected override void OnUpdate()
    {
        if (rampRenderer is null || axisEnum == AxisEnum.z)
        {
            return;
        }

        var material = rampRenderer.Material;
        if (material is null)
        {
            return;
        }

        var distance = Time.TimeSinceStart * scrollSpeed;
        material.TextureOffset = axisEnum == AxisEnum.x ? new Vector2(distance, 0f) : new Vector2(0f, distance);
    }
}
