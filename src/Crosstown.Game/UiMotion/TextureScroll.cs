using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Timing;

namespace Crosstown.Game.UiMotion;

/// <summary>
/// Scrolls its renderer's texture at <see cref="ScrollSpeed"/> texture units per second along
/// <see cref="Axis"/>. The offset is worked out from the game time since start rather than
/// added up frame by frame, so it is the same at a given moment whatever the frame rate, and it
/// stands still while the game is paused. Only this renderer's own copy of the material moves.
/// </summary>
public sealed class TextureScroll : Component
{
    public float ScrollSpeed = 0.5f;

    public Renderer? Target;

    public ScrollAxis Axis = ScrollAxis.X;

    protected override void OnStart() => Target = GetComponent<Renderer>();

    protected override void OnUpdate()
    {
        if (Target is null || Axis == ScrollAxis.Z)
        {
            return;
        }

        var material = Target.Material;
        if (material is null)
        {
            return;
        }

        var distance = Time.TimeSinceStart * ScrollSpeed;
        material.TextureOffset = Axis == ScrollAxis.X ? new Vector2(distance, 0f) : new Vector2(0f, distance);
    }
}
