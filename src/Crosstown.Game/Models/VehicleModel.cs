using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

/// <summary>
/// A vehicle's visible parts as <see cref="VehicleBodyBuilder"/> made them. The root stands on
/// the ground midway between the axles, facing +z. Doors, wheels and lights are objects of their
/// own so the door, wheel and light code can move and switch them.
/// </summary>
/// <param name="Root">Holds every part.</param>
/// <param name="Body">The painted shell with its glass and trim; its material is <paramref name="Paint"/>.</param>
/// <param name="Paint">Shared by the body and the door panels: changing its colour repaints the vehicle.</param>
/// <param name="WheelFrontLeft">At (−track/2, radius, +wheelbase/2); spins about its local x.</param>
/// <param name="WheelFrontRight">At (+track/2, radius, +wheelbase/2).</param>
/// <param name="WheelRearLeft">At (−track/2, radius, −wheelbase/2).</param>
/// <param name="WheelRearRight">At (+track/2, radius, −wheelbase/2).</param>
/// <param name="DoorPivots">
/// Hinge objects on the body's sides at each door's front edge, front left, front right, then the
/// rear pair where the shape has rear doors; the panel hangs under its pivot and swings with it
/// about the pivot's local y (positive opens a left door, negative a right one). Empty with
/// <see cref="VehicleExtras.FixedDoors"/>.
/// </param>
/// <param name="TailLights">Both rear lamps in one renderer whose own material colour the lights code sets (grey, red, white).</param>
/// <param name="BrakeLights">Two red glow sprites, switched off: on while braking.</param>
/// <param name="ReverseLights">Two white glow sprites, switched off: on while reversing.</param>
/// <param name="Headlights">Both front lamps.</param>
/// <param name="HeadlightPoints">Just in front of each front lamp's glass, in the root's frame: where the beams start.</param>
/// <param name="ExhaustPoint">At the pipe's end, facing the way the smoke leaves: backwards, or up from a tractor's stack.</param>
/// <param name="Siren">The light bar, or null.</param>
/// <param name="Chassis">Where the wheels are.</param>
/// <param name="Length">Nose to tail, metres.</param>
/// <param name="Width">Side to side, metres.</param>
/// <param name="Height">Ground to roof, metres.</param>
public sealed record VehicleModel(
    GameObject Root,
    MeshRenderer Body,
    Material Paint,
    GameObject WheelFrontLeft,
    GameObject WheelFrontRight,
    GameObject WheelRearLeft,
    GameObject WheelRearRight,
    IReadOnlyList<GameObject> DoorPivots,
    MeshRenderer TailLights,
    IReadOnlyList<SpriteRenderer> BrakeLights,
    IReadOnlyList<SpriteRenderer> ReverseLights,
    MeshRenderer Headlights,
    IReadOnlyList<System.Numerics.Vector3> HeadlightPoints,
    GameObject ExhaustPoint,
    MeshRenderer? Siren,
    ChassisSize Chassis,
    float Length,
    float Width,
    float Height)
{
    /// <summary>The four wheels: front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<GameObject> Wheels => [WheelFrontLeft, WheelFrontRight, WheelRearLeft, WheelRearRight];
}
