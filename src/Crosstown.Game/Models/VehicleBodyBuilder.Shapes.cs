/*
 * Shapes the body of a car, truck, tractor or bus as boxes, quads and struts, with X across the
 * vehicle, Y up and Z towards the nose. Each Build method sets the shared extents (_nose, _tail0,
 * _halfWidth, _roof) and the _exhaust point, then adds its panels to _body and leaves bumpers,
 * lamps and doors to the shared helpers. Lamps go into separate _head and _tail batches with glow
 * points beside them, and doors become hinged parts or are merged into _body. SirenBar and
 * TaxiSign stand on _roof, so they must run after a Build method has set it, and both raise it by
 * their own height.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Models;

public sealed partial class VehicleBodyBuilder
{
    /// <summary>
    /// How far a door panel reaches inward from the body side. AddDoor adds another 0.015 outward,
    /// so a panel is 0.065 thick in all.
    /// </summary>
    private const float DoorThickness = 0.05f;

    /// <summary>
    /// Works from the profile's heights and Z positions, while the wheel arches and door edges also
    /// depend on the axles and wheel radius. The door split is found once and shared by the
    /// pillars, the van panel and the doors, so they stay lined up.
    /// </summary>
    private void BuildCar(CarProfile p)
    {
        _nose = p.Nose;
        _tail0 = p.Tail;
        _halfWidth = p.HalfWidth;
        // Matches the top of the painted roof slab added below, which ends 0.05 above p.Roof.
        // Change the two together, or roof fittings will float or sink.
        _roof = p.Roof + 0.05f;
        var hw = p.HalfWidth;
        // The upper corners sit 0.05 further in than the sills, so the body sides lean inward.
        var shoulder = hw - 0.05f;

        // The shell in two pieces: the bonnet sloping down to the nose, the rest level at the belt.
        Span<Vector3> bonnet =
        [
            new(-hw, p.Sill, p.WindscreenBase), new(hw, p.Sill, p.WindscreenBase), new(hw, p.Sill, p.Nose), new(-hw, p.Sill, p.Nose),
            new(-shoulder, p.Belt, p.WindscreenBase), new(shoulder, p.Belt, p.WindscreenBase), new(shoulder, p.NoseTop, p.Nose - 0.06f), new(-shoulder, p.NoseTop, p.Nose - 0.06f),
        ];
        // Corners run rear left, rear right, front right, front left, first for the bottom and
        // then for the top. The other hexahedra here keep the same order.
        _body.Hexahedron(bonnet, Color.White);
        // Except on vans, the rear deck falls 0.04 from the windscreen to the tail. The spoiler
        // and rear lamps are placed from this height so that they follow the drop.
        var tailTop = p.Van ? p.Belt : p.Belt - 0.04f;
        Span<Vector3> rearShell =
        [
            new(-hw, p.Sill, p.Tail), new(hw, p.Sill, p.Tail), new(hw, p.Sill, p.WindscreenBase), new(-hw, p.Sill, p.WindscreenBase),
            new(-shoulder, tailTop, p.Tail + 0.04f), new(shoulder, tailTop, p.Tail + 0.04f), new(shoulder, p.Belt, p.WindscreenBase), new(-shoulder, p.Belt, p.WindscreenBase),
        ];
        _body.Hexahedron(rearShell, Color.White);

        // Glass all round the cabin, a painted roof and pillars over it.
        var glassBottom = hw - 0.07f;
        // The glass leans in by 0.15 a side: with a half-width of 0.9 it is 0.83 at the belt and
        // 0.68 at the roof. The pillars reuse both values to run along its edges.
        var glassTop = hw - 0.22f;
        Span<Vector3> cabin =
        [
            new(-glassBottom, p.Belt - 0.01f, p.RearBase), new(glassBottom, p.Belt - 0.01f, p.RearBase), new(glassBottom, p.Belt - 0.01f, p.WindscreenBase), new(-glassBottom, p.Belt - 0.01f, p.WindscreenBase),
            new(-glassTop, p.Roof, p.RoofRear), new(glassTop, p.Roof, p.RoofRear), new(glassTop, p.Roof, p.RoofFront), new(-glassTop, p.Roof, p.RoofFront),
        ];
        _body.Hexahedron(cabin, Glass, skipBottom: true);
        var roofColour = Style(6) < 0.25f ? Trim : Color.White;
        _body.Box(new Vector3(-glassTop - 0.02f, p.Roof - 0.03f, p.RoofRear - 0.03f), new Vector3(glassTop + 0.02f, p.Roof + 0.05f, p.RoofFront + 0.03f), roofColour);
        if (Style(15) < 0.3f)
        {
            // Twin stripes over the bonnet and the roof.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var x0 = side * 0.12f;
                var x1 = side * 0.3f;
                // Sorting keeps the corners in the same order on both sides: on the left, -0.12
                // and -0.3 become lo = -0.3 and hi = -0.12.
                var (lo, hi) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
                // Uses the same end points in Y and Z as the bonnet's top face, raised by 0.006,
                // so the stripe follows the slope without flickering against the paint.
                _body.Quad(new(lo, p.Belt + 0.006f, p.WindscreenBase), new(hi, p.Belt + 0.006f, p.WindscreenBase), new(hi, p.NoseTop + 0.006f, p.Nose - 0.06f), new(lo, p.NoseTop + 0.006f, p.Nose - 0.06f), Vector3.UnitY, Trim);
                // The roof slab ends at p.Roof + 0.05, so 0.056 leaves the same 0.006 clearance.
                _body.Flat(lo, p.RoofRear, hi, p.RoofFront, p.Roof + 0.056f, Trim);
            }
        }

        var doorSplit = DoorSplit(p);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Strut(new Vector3(side * glassBottom, p.Belt, p.WindscreenBase), new Vector3(side * glassTop, p.Roof, p.RoofFront), 0.09f, Color.White);
            Strut(new Vector3(side * glassBottom, p.Belt, p.RearBase), new Vector3(side * glassTop, p.Roof, p.RoofRear), p.Van ? 0.09f : 0.16f, Color.White);
            // The pillar's top leans 0.1 behind its foot but stays at least 0.1 inside both ends
            // of the roof. Math.Clamp throws if its minimum exceeds its maximum, so the roof must
            // be at least 0.2 long.
            var bTop = Math.Clamp(doorSplit - 0.1f, p.RoofRear + 0.1f, p.RoofFront - 0.1f);
            Strut(new Vector3(side * glassBottom, p.Belt, doorSplit), new Vector3(side * glassTop, p.Roof, bTop), 0.1f, Trim);

            // Mirrors at the foot of the windscreen.
            _body.BoxAt(new Vector3(side * (hw + 0.08f), p.Belt + 0.08f, p.WindscreenBase - 0.2f), new Vector3(0.16f, 0.12f, 0.1f), Color.White);
        }

        if (p.Van)
        {
            // Panel sides behind the front doors: a van's load space has no windows.
            _body.Box(new Vector3(-glassBottom - 0.01f, p.Belt - 0.02f, p.Tail + 0.02f), new Vector3(glassBottom + 0.01f, p.Roof, doorSplit - 0.05f), Color.White);
            _body.Quad(new(-0.7f, p.Belt + 0.2f, p.Tail + 0.01f), new(-0.7f, p.Roof - 0.25f, p.Tail + 0.01f), new(0.7f, p.Roof - 0.25f, p.Tail + 0.01f), new(0.7f, p.Belt + 0.2f, p.Tail + 0.01f), -Vector3.UnitZ, Glass);
        }

        if (p.Bed)
        {
            // Leaves 0.12 between the cabin's rear glass and the bed. The floor is inset by 0.08
            // on each side to meet the inner faces of the walls, which are that thick.
            var bedFront = p.RearBase - 0.12f;
            _body.Flat(-shoulder + 0.08f, p.Tail + 0.12f, shoulder - 0.08f, bedFront, p.Belt + 0.005f, Trim);
            _body.Box(new Vector3(-shoulder, p.Belt, p.Tail + 0.04f), new Vector3(-shoulder + 0.08f, p.Belt + 0.32f, bedFront), Color.White);
            _body.Box(new Vector3(shoulder - 0.08f, p.Belt, p.Tail + 0.04f), new Vector3(shoulder, p.Belt + 0.32f, bedFront), Color.White);
            _body.Box(new Vector3(-shoulder, p.Belt, p.Tail + 0.04f), new Vector3(shoulder, p.Belt + 0.32f, p.Tail + 0.12f), Color.White);
            _body.Box(new Vector3(-shoulder, p.Belt, bedFront - 0.08f), new Vector3(shoulder, p.Belt + 0.36f, bedFront), Color.White);
        }

        if (p.Spoiler)
        {
            var z = p.Tail + 0.18f;
            // These are fractions of the half-width, not the usual -1 and 1. BoxAt takes a centre
            // and a full size, so each post runs from tailTop to tailTop + 0.2, where the wing
            // begins.
            foreach (var side in (ReadOnlySpan<float>)[-0.55f, 0.55f])
            {
                _body.BoxAt(new Vector3(side * hw, tailTop + 0.1f, z), new Vector3(0.06f, 0.2f, 0.1f), Trim);
            }

            _body.Box(new Vector3(-hw + 0.05f, tailTop + 0.2f, z - 0.14f), new Vector3(hw - 0.05f, tailTop + 0.25f, z + 0.12f), Color.White);
        }

        if (p.RoofRails)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                _body.Box(new Vector3((side * glassTop) - 0.03f, p.Roof + 0.05f, p.RoofRear + 0.1f), new Vector3((side * glassTop) + 0.03f, p.Roof + 0.11f, p.RoofFront - 0.1f), Trim);
            }
        }

        // Dark arches over the wheels.
        foreach (var axle in (ReadOnlySpan<float>)[FrontAxle, RearAxle])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var inner = side * (hw - 0.1f);
                // Stands 0.018 out from the side, just beyond the 0.015 of a door panel, so the
                // arch is not buried where the two overlap.
                var outer = side * (hw + 0.018f);
                // Normally 0.07 above the tyre, but held 0.05 below the belt. With a radius of
                // 0.45 and a belt of 0.9, the limit gives 0.85 instead of 0.97.
                var top = MathF.Min((Radius * 2f) + 0.07f, p.Belt - 0.05f);
                _body.Box(new Vector3(MathF.Min(inner, outer), Radius * 1.05f, axle - Radius - 0.1f), new Vector3(MathF.Max(inner, outer), top, axle + Radius + 0.1f), Trim);
            }
        }

        Bumpers(p.Nose, p.Tail, hw, p.Sill);
        _body.Box(new Vector3(-hw * 0.42f, p.Sill + 0.3f, p.Nose - 0.05f), new Vector3(hw * 0.42f, p.NoseTop - 0.08f, p.Nose + 0.01f), Trim);
        FrontLamps(p.Nose, hw, p.Sill + 0.33f, p.NoseTop - 0.06f);
        RearLamps(p.Tail, hw, tailTop - 0.3f, tailTop - 0.08f);

        // The doors: behind the front wheel to the B-pillar, and on to the rear wheel where there is a rear pair.
        var doorBottom = p.Sill + 0.07f;
        var doorTop = p.Belt - 0.03f;
        // Takes whichever is further back, the clearance behind the front wheel or the windscreen
        // base. DoorSplit repeats this formula, and the rearEdge one below, so change them
        // together or the split will no longer match the door edges.
        var frontEdge = MathF.Min(FrontAxle - Radius - 0.08f, p.WindscreenBase + 0.05f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddDoor(side, "Front", hw, frontEdge, doorSplit, doorBottom, doorTop);
        }

        if (p.RearDoors)
        {
            var rearEdge = MathF.Max(RearAxle + Radius + 0.08f, p.RearBase + 0.1f);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Starts 0.02 behind the split, which leaves a gap between the front and rear
                // doors.
                AddDoor(side, "Rear", hw, doorSplit - 0.02f, rearEdge, doorBottom, doorTop);
            }
        }

        _exhaust = new Vector3(-hw * 0.55f, p.Sill + 0.06f, p.Tail - 0.04f);
    }

    /// <summary>
    /// Returns the Z where the front door ends and the middle pillar stands.
    /// </summary>
    private float DoorSplit(CarProfile p)
    {
        var front = MathF.Min(FrontAxle - Radius - 0.08f, p.WindscreenBase + 0.05f);
        if (!p.RearDoors)
        {
            // With no rear doors, the front door is at least 1.1 long, or three quarters of the
            // cabin if that is more. A cabin 1.8 long at the belt gives 1.35.
            return front - MathF.Max(1.1f, (p.WindscreenBase - p.RearBase) * 0.75f);
        }

        var rear = MathF.Max(RearAxle + Radius + 0.08f, p.RearBase + 0.1f);
        // The front door gets slightly more than half the opening: from 0.75 back to -0.75 the
        // split falls at -0.03.
        return front - ((front - rear) * 0.52f);
    }

    /// <summary>
    /// Takes no profile: lengths come from fixed offsets off the axles, width from the track, and
    /// the sill from the wheel radius.
    /// </summary>
    private void BuildTruck()
    {
        var hw = (_chassis.Track / 2f) + 0.22f;
        _halfWidth = hw;
        _nose = FrontAxle + 1.5f;
        _tail0 = RearAxle - 1.9f;
        var cabRear = _nose - 2.2f;
        var sill = Radius + 0.15f;
        const float CabTop = 2.95f;
        const float BoxTop = 3.4f;
        // The load box is the highest part, above the cab and its raised cap, which end at 2.95 +
        // 0.35 = 3.3.
        _roof = BoxTop;

        _body.Box(new Vector3(-0.5f, sill - 0.25f, _tail0 + 0.1f), new Vector3(0.5f, sill + 0.05f, _nose - 0.3f), Trim);
        _body.Box(new Vector3(-hw, sill, cabRear), new Vector3(hw, CabTop, _nose), Color.White);
        _body.Box(new Vector3(-hw + 0.1f, CabTop, cabRear + 0.2f), new Vector3(hw - 0.1f, CabTop + 0.35f, _nose - 0.5f), Color.White);
        // Set 0.01 ahead of the cab face so the two surfaces don't share a plane and flicker. The
        // side windows are offset in the same way.
        _body.Quad(new(-hw + 0.12f, 1.75f, _nose + 0.01f), new(-hw + 0.12f, 2.75f, _nose + 0.01f), new(hw - 0.12f, 2.75f, _nose + 0.01f), new(hw - 0.12f, 1.75f, _nose + 0.01f), Vector3.UnitZ, Glass);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (hw + 0.01f);
            _body.Quad(new(x, 1.75f, _nose - 1.05f), new(x, 2.7f, _nose - 1.05f), new(x, 2.7f, _nose - 0.25f), new(x, 1.75f, _nose - 0.25f), new Vector3(side, 0f, 0f), Glass);
            _body.BoxAt(new Vector3(side * (hw + 0.15f), 2.3f, _nose - 0.15f), new Vector3(0.08f, 0.45f, 0.1f), Trim);
            _body.Cylinder(new Vector3(side * (hw - 0.25f), sill - 0.05f, cabRear - 0.2f), new Vector3(side * (hw - 0.25f), sill - 0.05f, cabRear - 1.1f), 0.28f, 8, Bumper);
        }

        // The load box, off-white under the paint tint so it reads as a separate body.
        _body.Box(new Vector3(-hw - 0.04f, sill + 0.1f, _tail0), new Vector3(hw + 0.04f, BoxTop, cabRear - 0.15f), new Color(0.92f, 0.92f, 0.9f), skipBottom: false);
        Bumpers(_nose, _tail0, hw, sill - 0.1f);
        _body.Box(new Vector3(-hw * 0.6f, sill + 0.3f, _nose - 0.02f), new Vector3(hw * 0.6f, 1.5f, _nose + 0.03f), Trim);
        FrontLamps(_nose, hw, sill + 0.35f, sill + 0.6f);
        RearLamps(_tail0, hw, sill + 0.15f, sill + 0.4f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The door overlaps the front wheel lengthwise, so its bottom is set 0.12 above the
            // tyre. With a radius of 0.5, the axle is 1.5 behind the nose and the tyre reaches to
            // 1.0 behind it, while the door spans 0.3 to 1.35; its bottom is then at 1.12.
            AddDoor(side, "Front", hw, _nose - 0.3f, _nose - 1.35f, (Radius * 2f) + 0.12f, 2.65f);
        }

        _exhaust = new Vector3(-hw + 0.3f, sill - 0.1f, cabRear - 0.3f);
    }

    /// <summary>
    /// The cab and bonnet have fixed widths and heights, and only their Z positions follow the
    /// axles. It adds no bumpers.
    /// </summary>
    private void BuildTractor()
    {
        var r = Radius;
        const float HoodHalf = 0.42f;
        _nose = FrontAxle + 0.75f;
        _tail0 = RearAxle - 0.7f;
        // Measured over the rear mudguards, which reach 0.27 beyond half the track, and not over
        // the much narrower cab.
        _halfWidth = (_chassis.Track / 2f) + 0.3f;
        var cabFront = RearAxle + 1.05f;
        var cabRear = RearAxle - 0.55f;
        const float CabHalf = 0.68f;
        const float Floor = 1.25f;
        const float CabRoof = 2.75f;
        _roof = CabRoof + 0.1f;

        // Bonnet over the engine, the frame under it, and the cab over the big rear wheels.
        _body.Box(new Vector3(-0.35f, 0.45f, _tail0 + 0.3f), new Vector3(0.35f, 0.8f, _nose - 0.1f), Trim);
        Span<Vector3> hood =
        [
            new(-HoodHalf, 0.75f, cabFront), new(HoodHalf, 0.75f, cabFront), new(HoodHalf, 0.75f, _nose), new(-HoodHalf, 0.75f, _nose),
            new(-HoodHalf + 0.05f, 1.55f, cabFront), new(HoodHalf - 0.05f, 1.55f, cabFront), new(HoodHalf - 0.05f, 1.4f, _nose - 0.05f), new(-HoodHalf + 0.05f, 1.4f, _nose - 0.05f),
        ];
        _body.Hexahedron(hood, Color.White);
        _body.Box(new Vector3(-HoodHalf * 0.7f, 0.85f, _nose - 0.03f), new Vector3(HoodHalf * 0.7f, 1.3f, _nose + 0.01f), Trim);
        _body.Box(new Vector3(-CabHalf, Floor - 0.15f, cabRear), new Vector3(CabHalf, Floor, cabFront), Trim);
        // Inset by 0.04 to stay within the floor and roof slabs. The floor slab already closes the
        // underside, so that face is skipped.
        _body.Box(new Vector3(-CabHalf + 0.04f, Floor, cabRear + 0.04f), new Vector3(CabHalf - 0.04f, CabRoof, cabFront - 0.04f), Glass, skipBottom: true);
        _body.Box(new Vector3(-CabHalf - 0.05f, CabRoof, cabRear - 0.05f), new Vector3(CabHalf + 0.05f, CabRoof + 0.1f, cabFront + 0.05f), Color.White);
        // Each pair holds signs that pick a cab corner, not coordinates.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            var post = new Vector3(x * (CabHalf - 0.02f), 0f, z > 0 ? cabFront - 0.02f : cabRear + 0.02f);
            // Centred between floor and roof: (1.25 + 2.75) / 2 = 2.0, with a height of 1.5.
            _body.BoxAt(post + new Vector3(0f, (Floor + CabRoof) / 2f, 0f), new Vector3(0.07f, CabRoof - Floor, 0.07f), Trim);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Mudguards over the rear wheels.
            var x = side * (_chassis.Track / 2f);
            _body.Box(new Vector3(x - 0.27f, (r * 2f) + 0.02f, RearAxle - r - 0.1f), new Vector3(x + 0.27f, (r * 2f) + 0.09f, RearAxle + r + 0.1f), Color.White);
            // A front flap that carries the mudguard down ahead of the wheel. Its top matches the
            // guard's top at 0.09 above the tyre.
            _body.Box(new Vector3(x - 0.2f, r + 0.3f, RearAxle + r + 0.05f), new Vector3(x + 0.2f, (r * 2f) + 0.09f, RearAxle + r + 0.12f), Color.White);
        }

        _body.Cylinder(new Vector3(0.25f, 1.5f, _nose - 0.6f), new Vector3(0.25f, 2.6f, _nose - 0.6f), 0.06f, 6, Trim);
        FrontLamps(_nose, HoodHalf + 0.05f, 1.05f, 1.25f);
        // The lamps hang on the back of the cab, which is 0.15 ahead of _tail0.
        RearLamps(cabRear - 0.02f, CabHalf, Floor - 0.1f, Floor + 0.15f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddDoor(side, "Front", CabHalf + 0.01f, cabFront - 0.08f, cabRear + 0.25f, Floor + 0.05f, CabRoof - 0.1f);
        }

        // The upper end of the exhaust pipe added above, so move both together.
        _exhaust = new Vector3(0.25f, 2.6f, _nose - 0.6f);
        // Only the tractor sets this here; the other three bodies place their exhaust low down.
        _exhaustUp = true;
    }

    private void BuildBus()
    {
        var hw = (_chassis.Track / 2f) + 0.25f;
        _halfWidth = hw;
        _nose = FrontAxle + 2.4f;
        _tail0 = RearAxle - 2.9f;
        const float Sill = 0.35f;
        const float Top = 3.05f;
        // Includes the 0.25 pod on the roof, so this is higher than most of the roof surface.
        _roof = Top + 0.25f;
        _body.Box(new Vector3(-hw, Sill, _tail0), new Vector3(hw, Top, _nose), Color.White);
        _body.Box(new Vector3(-hw * 0.6f, Top, _tail0 + 1.5f), new Vector3(hw * 0.6f, Top + 0.25f, _tail0 + 3.3f), Color.White);
        _body.Quad(new(-hw + 0.1f, 1.0f, _nose + 0.01f), new(-hw + 0.1f, 2.8f, _nose + 0.01f), new(hw - 0.1f, 2.8f, _nose + 0.01f), new(hw - 0.1f, 1.0f, _nose + 0.01f), Vector3.UnitZ, Glass);
        _body.Quad(new(-hw + 0.2f, 1.6f, _tail0 - 0.01f), new(-hw + 0.2f, 2.7f, _tail0 - 0.01f), new(hw - 0.2f, 2.7f, _tail0 - 0.01f), new(hw - 0.2f, 1.6f, _tail0 - 0.01f), -Vector3.UnitZ, Glass);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (hw + 0.01f);
            // Windows are 1.35 long at a pitch of 1.55, which leaves 0.2 pillars. The last one
            // ends before _nose - 1.55, clear of the door's rear edge at _nose - 1.45. With a tail
            // at -5.9 and a nose at 5.4, z runs from -5.5 to 2.25 and gives six windows a side.
            for (var z = _tail0 + 0.4f; z + 1.3f < _nose - 1.6f; z += 1.55f)
            {
                _body.Quad(new(x, 1.3f, z), new(x, 2.65f, z), new(x, 2.65f, z + 1.35f), new(x, 1.3f, z + 1.35f), new Vector3(side, 0f, 0f), Glass);
            }

            _body.Box(new Vector3(x - 0.03f, Sill, _tail0 + 0.2f), new Vector3(x + 0.03f, Sill + 0.25f, _nose - 0.2f), Trim);
        }

        Bumpers(_nose, _tail0, hw, Sill - 0.05f);
        FrontLamps(_nose, hw, 0.55f, 0.8f);
        RearLamps(_tail0, hw, 0.6f, 1.1f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            AddDoor(side, "Front", hw, _nose - 0.25f, _nose - 1.45f, Sill + 0.05f, 2.75f);
        }

        _exhaust = new Vector3(-hw * 0.6f, Sill, _tail0 + 0.05f);
    }

    private void Bumpers(float nose, float tail, float hw, float sill)
    {
        // Chosen once so that the front and rear bumpers match.
        var colour = Style(8) < 0.45f ? Color.White : Bumper;
        _body.Box(new Vector3(-hw - 0.01f, sill - 0.06f, nose - 0.12f), new Vector3(hw + 0.01f, sill + 0.26f, nose + 0.07f), colour);
        _body.Box(new Vector3(-hw - 0.01f, sill - 0.06f, tail - 0.07f), new Vector3(hw + 0.01f, sill + 0.26f, tail + 0.12f), colour);
    }

    private void FrontLamps(float nose, float hw, float bottom, float top)
    {
        // Keeps the lamp at least 0.1 high when the nose is low. A car with sill 0.25 and nose top
        // 0.68 asks for 0.58 to 0.62 and gets 0.58 to 0.68.
        top = MathF.Max(top, bottom + 0.1f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var outer = side * (hw - 0.1f);
            var inner = side * (hw * 0.52f);
            _head.Box(new Vector3(MathF.Min(outer, inner), bottom, nose - 0.04f), new Vector3(MathF.Max(outer, inner), top, nose + 0.025f), LampWhite, skipBottom: false);
            // The glow point sits in front of the lens, which ends at nose + 0.025, so the lamp
            // itself doesn't cover it.
            _headGlows.Add(new Vector3((outer + inner) / 2f, (bottom + top) / 2f, nose + 0.08f));
        }
    }

    private void RearLamps(float tail, float hw, float bottom, float top)
    {
        top = MathF.Max(top, bottom + 0.1f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var outer = side * (hw - 0.08f);
            var inner = side * (hw * 0.55f);
            // The reversing lens fills the strip inboard of the red one, from 0.55 to 0.42 of the
            // half-width. They share an edge but have separate glow lists.
            var reverse = side * (hw * 0.42f);
            _tail.Box(new Vector3(MathF.Min(outer, inner), bottom, tail - 0.025f), new Vector3(MathF.Max(outer, inner), top, tail + 0.04f), LampRed, skipBottom: false);
            _tail.Box(new Vector3(MathF.Min(inner, reverse), bottom, tail - 0.02f), new Vector3(MathF.Max(inner, reverse), top, tail + 0.04f), ReverseLens, skipBottom: false);
            _brakeGlows.Add(new Vector3((outer + inner) / 2f, (bottom + top) / 2f, tail - 0.08f));
            _reverseGlows.Add(new Vector3((inner + reverse) / 2f, (bottom + top) / 2f, tail - 0.08f));
        }
    }

    /// <summary>
    /// A door on <paramref name="side"/> (−1 left, +1 right) from <paramref name="front"/> back to
    /// <paramref name="rear"/>: the hinge at its front edge on the body's side, the panel hanging
    /// back from it. With fixed doors the same panel is moulded into the shell.
    /// </summary>
    private void AddDoor(float side, string position, float hw, float front, float rear, float bottom, float top)
    {
        // Abs here and Max below accept the two edges in either order; the hinge always goes to
        // the one nearer the nose.
        var length = MathF.Abs(front - rear);
        var hingeFront = MathF.Max(front, rear);
        // The panel is modelled around this point, so turning the mesh about its own origin swings
        // the door on its front edge.
        var hinge = new Vector3(side * hw, (bottom + top) / 2f, hingeFront);
        var panel = new MeshBatch($"{position} {(side < 0f ? "Left" : "Right")} Door");
        // The sign turns with the side: on the left, inner is 0.05 and outer is -0.015. The box
        // call therefore sorts them with Min and Max.
        var inner = side * -DoorThickness;
        var outer = side * 0.015f;
        var halfHeight = (top - bottom) / 2f;
        // Trimmed by 0.01 at each end, so a door 1.05 long gets a panel of 1.03 and a visible gap
        // around it.
        panel.Box(new Vector3(MathF.Min(inner, outer), -halfHeight, -length + 0.01f), new Vector3(MathF.Max(inner, outer), halfHeight, -0.01f), Color.White, skipBottom: false);

        // Dark seams at both edges and a handle near the trailing edge.
        var face = outer + (side * 0.004f);
        var normal = new Vector3(side, 0f, 0f);
        panel.Quad(new(face, -halfHeight, -0.04f), new(face, halfHeight, -0.04f), new(face, halfHeight, -0.01f), new(face, -halfHeight, -0.01f), normal, Trim);
        panel.Quad(new(face, -halfHeight, -length + 0.01f), new(face, halfHeight, -length + 0.01f), new(face, halfHeight, -length + 0.04f), new(face, -halfHeight, -length + 0.04f), normal, Trim);
        panel.BoxAt(new Vector3(face, halfHeight * 0.55f, -length + 0.22f), new Vector3(0.03f, 0.04f, 0.16f), Trim);
        var mesh = panel.BuildSingle();
        var name = $"Door {position} {(side < 0f ? "Left" : "Right")}";
        if (_extras.HasFlag(VehicleExtras.FixedDoors))
        {
            // The mesh is relative to the hinge, so it must be moved there before joining the
            // body. No Door entry is added in this case.
            _body.Append(mesh, Matrix4x4.CreateTranslation(hinge), Color.White);
            return;
        }

        _doors.Add(new Door(name, hinge, mesh));
    }

    /// <summary>A square rod of <paramref name="thickness"/> from one point to another.</summary>
    private void Strut(Vector3 from, Vector3 to, float thickness, Color colour)
    {
        var axis = to - from;
        // The two points must differ: a zero length would make the division below produce NaN.
        var length = axis.Length();
        var up = axis / length;
        var rotation = QuaternionFromTo(Vector3.UnitY, up);
        // The order matters: the box is first stretched along Y, then turned onto the axis, then
        // moved to the midpoint. Scaling after the turn would skew a slanted rod.
        var transform = Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) / 2f);
        _body.Box(transform, colour);
    }

    /// <summary>
    /// Gives the shortest rotation between two directions, which must both have unit length. From Y
    /// to X the cross product is (0, 0, -1) and the dot is 0, so (0, 0, -1, 1) normalises to a turn
    /// of -90 degrees about Z.
    /// </summary>
    private static Quaternion QuaternionFromTo(Vector3 from, Vector3 to)
    {
        var cross = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // For opposite directions the cross product and 1 + dot both approach zero and can't be
        // normalised. The half turn about X is right for the UnitY that Strut passes, but would
        // not suit a start direction along X.
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private void SirenBar()
    {
        // Only the height follows the body; the bar's width and its place around X = 0 and Z = 0
        // are fixed.
        var y = _roof;
        _siren.Box(new Vector3(-0.55f, y, -0.12f), new Vector3(-0.02f, y + 0.14f, 0.12f), new Color(1f, 0.1f, 0.1f), skipBottom: false);
        _siren.Box(new Vector3(0.02f, y, -0.12f), new Vector3(0.55f, y + 0.14f, 0.12f), new Color(0.15f, 0.35f, 1f), skipBottom: false);
        _body.Box(new Vector3(-0.6f, y - 0.02f, -0.14f), new Vector3(0.6f, y + 0.02f, 0.14f), Trim);
        // Raised to the top of the lamps, so a fitting added later stands on the bar and not
        // inside it.
        _roof = y + 0.14f;
    }

    private void TaxiSign()
    {
        var y = _roof;
        // Goes into the headlamp batch, not _body, so the sign is drawn along with the headlamps.
        _head.Box(new Vector3(-0.35f, y, -0.12f), new Vector3(0.35f, y + 0.24f, 0.12f), TaxiYellow, skipBottom: false);
        // The box faces are at -0.12 and 0.12, so these dark strips stand 0.005 clear of them at
        // front and back.
        foreach (var z in (ReadOnlySpan<float>)[-0.125f, 0.125f])
        {
            _head.Quad(new(-0.25f, y + 0.07f, z), new(-0.25f, y + 0.17f, z), new(0.25f, y + 0.17f, z), new(0.25f, y + 0.07f, z), new Vector3(0f, 0f, z), Trim);
        }

        _roof = y + 0.24f;
    }
}
