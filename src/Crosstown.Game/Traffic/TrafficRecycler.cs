using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;

namespace Crosstown.Game.Traffic;

/// <summary>
/// Keeps the city's traffic where the player is. The city holds far more street than a few dozen
/// cars can fill, and a player only ever sees the streets around the car; so a traffic car that has
/// drifted far away, where nobody sees it, is taken off the street and put on a lane a block or two
/// from the player, where nobody sees it either (behind the camera or behind a building), and drives
/// on from there. One car at a time, a few times a second, the one furthest away first.
/// </summary>
public sealed class TrafficRecycler : Component
{
    /// <summary>Seconds between two looks for a car to move.</summary>
    public float CheckInterval = 0.25f;

    /// <summary>A car further than this from the player, metres, may be moved.</summary>
    public float LeaveDistance = 200f;

    /// <summary>The nearest and furthest a lane it is moved to may lie from the player, metres.</summary>
    public float NearestPlace = 75f;

    public float FurthestPlace = 150f;

    /// <summary>Room a moved car needs to every other car on the street, metres.</summary>
    public float CarSpacing = 24f;

    /// <summary>How much further than <see cref="CarSpacing"/> it keeps from the player's own cars, metres.</summary>
    public float PlayerSpacing = 40f;

    /// <summary>
    /// A car that has stood this long, seconds, is stuck (nose to nose with another, off the road,
    /// against the city's wall): no red lasts so long, and a queue that has not moved through a whole
    /// green is jammed. It is moved first, from wherever out of sight it stands beyond
    /// <see cref="NearestPlace"/>.
    /// </summary>
    public float StuckSeconds = 40f;

    /// <summary>The cars to keep around the player: the spawner's.</summary>
    public TrafficSpawner Spawner = null!;

    /// <summary>Poses on the lanes a car may be put on, facing along the lane.</summary>
    public Pose[] Places = [];

    /// <summary>Where the player is: the car being driven, or null while there is none.</summary>
    public Func<Transform?> Focus = () => null;

    /// <summary>Other cars of the level a moved car must not land on (a race opponent, a target).</summary>
    public Transform?[] KeepClear = [];

    /// <summary>
    /// While this holds, the cars are left where they are: in a race or a hunt, whose computer car
    /// drives its own line through the city, traffic gathered round the player would stand between
    /// the player and that car alone.
    /// </summary>
    public Func<bool> Paused = () => false;

    /// <summary>Cars moved since the scene began.</summary>
    public int Moves { get; private set; }

    // A lane within about 72° of square to the player's way counts as one across it.
    private const float AcrossCosine = 0.3f;
    private const float SightHeight = 1.2f;
    private const float ViewMargin = 0.15f;
    private const float OccluderClearance = 4f;
    private const int OccluderMask = 1 << CityLayers.Scenery;

    private int _stepsPerCheck = 1;
    private int _steps;
    private int _cursor;
    private float[] _stoodFor = [];

    protected override void OnStart()
    {
        _stepsPerCheck = Math.Max(1, (int)MathF.Round(CheckInterval / Host.Time.FixedDeltaTime));

        // Room for every car the spawner will place, made before play so that no look allocates.
        _stoodFor = new float[Spawner?.Vehicles.Count ?? 0];
    }

    protected override void OnFixedUpdate()
    {
        if (++_steps < _stepsPerCheck)
        {
            return;
        }

        _steps = 0;
        if (!Paused() && Focus() is { } focus && Spawner is not null && Places.Length > 0)
        {
            Recycle(focus);
        }
    }

    private void Recycle(Transform focus)
    {
        var camera = RenderingSystem.For(Host).MainCamera;
        if (PickCar(camera, focus) is not { } picked)
        {
            return;
        }

        var heading = Heading(focus);
        // Ahead first, where the player is about to look, then anywhere around.
        var found = TakePlace(camera, focus, heading, aheadOnly: true) ?? TakePlace(camera, focus, heading, aheadOnly: false);
        if (found is not { } index)
        {
            return;
        }

        var place = Places[index];
        if (Spawner.Cars[picked].MoveTo(place.Position, place.Rotation))
        {
            Moves++;
            _stoodFor[picked] = 0f;
        }

        _cursor = (index + 1) % Places.Length;
    }

    // Which car to move: a stuck one out of sight first, else the furthest out of sight beyond the leaving distance.
    private int? PickCar(Camera? camera, Transform focus)
    {
        var cars = Spawner.Cars;
        if (_stoodFor.Length < cars.Count)
        {
            Array.Resize(ref _stoodFor, cars.Count);
        }

        var centre = focus.Position;
        int? stuck = null;
        int? furthest = null;
        var furthestDistance = LeaveDistance * LeaveDistance;
        var nearest = NearestPlace * NearestPlace;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var standing = car.Body is { IsAlive: true } body && body.Velocity.LengthSquared() < 0.25f;
            _stoodFor[i] = standing ? _stoodFor[i] + CheckInterval : 0f;
            if (!car.CanRelocate)
            {
                continue;
            }

            var position = car.Transform.Position;
            var distance = Vector3.DistanceSquared(position, centre);
            if (stuck is null && _stoodFor[i] >= StuckSeconds && distance > nearest && IsHidden(camera, focus, position))
            {
                stuck = i;
            }
            else if (distance > furthestDistance && IsHidden(camera, focus, position))
            {
                furthest = i;
                furthestDistance = distance;
            }
        }

        return stuck ?? furthest;
    }

    // The first place from the cursor on that will do: the cursor moves on past each one taken, so the
    // cars are spread over the lanes around the player rather than heaped on the first that fits.
    private int? TakePlace(Camera? camera, Transform focus, Vector3 heading, bool aheadOnly)
    {
        var centre = focus.Position;
        var nearest = NearestPlace * NearestPlace;
        var furthest = FurthestPlace * FurthestPlace;
        for (var k = 0; k < Places.Length; k++)
        {
            var index = (_cursor + k) % Places.Length;
            var position = Places[index].Position;
            var offset = position - centre;
            offset.Y = 0f;
            var distance = offset.LengthSquared();
            if (distance < nearest || distance > furthest || (aheadOnly && Vector3.Dot(offset, heading) <= 0f))
            {
                continue;
            }

            // Only on roads across the player's way: a car put down on the player's own road, or one
            // alongside it, soon stands in the player's lane (ahead, or coming the other way when the
            // player pulls out to pass); one on a road across is met at a junction, where the signals sort it out.
            if (MathF.Abs(Vector3.Dot(Places[index].Forward, heading)) > AcrossCosine)
            {
                continue;
            }

            if (IsClear(position, focus) && IsHidden(camera, focus, position))
            {
                return index;
            }
        }

        return null;
    }

    private bool IsClear(Vector3 position, Transform focus)
    {
        var cars = Spawner.Cars;
        var spacing = CarSpacing * CarSpacing;
        for (var i = 0; i < cars.Count; i++)
        {
            if (Vector3.DistanceSquared(cars[i].Transform.Position, position) < spacing)
            {
                return false;
            }
        }

        var playerSpacing = (CarSpacing + PlayerSpacing) * (CarSpacing + PlayerSpacing);
        if (Vector3.DistanceSquared(focus.Position, position) < playerSpacing)
        {
            return false;
        }

        for (var i = 0; i < KeepClear.Length; i++)
        {
            if (KeepClear[i] is { } other && other.GameObject.ActiveInHierarchy && Vector3.DistanceSquared(other.Position, position) < playerSpacing)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether a car at <paramref name="position"/> is out of the player's sight: outside the main
    /// camera's view, or with a building between the camera and it. Without a camera the player's car
    /// stands in for it, looking the way the car faces.
    /// </summary>
    private bool IsHidden(Camera? camera, Transform focus, Vector3 position)
    {
        var point = position + new Vector3(0f, SightHeight, 0f);
        Vector3 eye;
        if (camera is not null)
        {
            var viewport = camera.WorldToViewportPoint(point);
            if (viewport.Z <= 0f || viewport.X < -ViewMargin || viewport.X > 1f + ViewMargin || viewport.Y < -ViewMargin || viewport.Y > 1f + ViewMargin)
            {
                return true;
            }

            eye = camera.Transform.Position;
        }
        else
        {
            eye = focus.Position + new Vector3(0f, 2f, 0f);
            if (Vector3.Dot(point - eye, focus.Forward) <= 0f)
            {
                return true;
            }
        }

        var toPoint = point - eye;
        var length = toPoint.Length();
        var reach = length - OccluderClearance;
        return reach > 0f && PhysicsWorld.Of(Host).Raycast(eye, toPoint / length, reach, out _, OccluderMask);
    }

    // The way the player is going: along the car's motion when it moves, else the way it faces.
    private static Vector3 Heading(Transform focus)
    {
        var forward = focus.Forward;
        if (focus.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            var velocity = body.Velocity;
            velocity.Y = 0f;
            if (velocity.LengthSquared() > 9f)
            {
                forward = velocity;
            }
        }

        forward.Y = 0f;
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }
}
