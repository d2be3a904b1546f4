using System.Numerics;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.Traffic;

/// <summary>
/// One computer-driven traffic vehicle: drives its own body on four wheels around a loop of waypoints,
/// senses what is ahead with rays, stops at red signals that face it and queues behind cars that do.
/// </summary>
public sealed partial class TrafficCar : Component
{
    public const string WaypointTag = "Waypoint";
    public const string AiTag = "AI";
    public const string PlayerTag = "Player";
    public const string RedSignalTag = "Redsignal";
    public const string GreenSignalTag = "Greensignal";
    public const string OrangeSignalTag = "Orangesignal";
    public const string ObstacleTag = "Obstacle";
    public const string HaltTriggerName = "AI_TRIGGER";

    public WheelCollider FrontLeftWheel = null!;
    public WheelCollider FrontRightWheel = null!;
    public WheelCollider RearLeftWheel = null!;
    public WheelCollider RearRightWheel = null!;

    /// <summary>Local height of the body's centre of mass, metres.</summary>
    public float CenterOfMassHeight;

    /// <summary>Steering angle in degrees when the waypoint lies straight to one side.</summary>
    public float SteeringSharpness = 12f;

    /// <summary>Drive setting: each wheel's motor torque is five times this, N·m.</summary>
    public float DriveSetting = 10f;

    public GameObject WaypointContainer = null!;
    public GameObject[] Waypoints = [];
    public int CurrentWaypoint;
    public float Steer;
    public Rigidbody? Body;
    public bool IsMoving;
    public bool DrivesLoopBackwards;
    public float DesignedDrag;
    public float DesignedMass;
    public Vector3 StartPosition;
    public Vector3 StartRotation;
    public GameObject? CarBody;
    public Material[] BodyMaterials = [];
    public AudioClip? EngineClip;
    public AudioClip? SirenClip;
    public AudioSource? EngineSound;
    public AudioSource? SirenSound;
    public bool AtRedSignal;
    public GameObject RayOrigin = null!;
    public GameObject LeftRayOrigin = null!;
    public GameObject RightRayOrigin = null!;
    public bool ShowLogs;
    public Light[] BrakeLights = [];
    public float WheelRadius = 0.5f;
    public bool HasStarted;
    public Vector3 OwnAngles;
    public Vector3 SeenAngles;
    public bool IsSlowingDown;
    public bool IsGrounded;
    public RaycastHit LastHit;

    // The drive setting the designer gave, which a restarted vehicle settles back to.
    private float _designedSpeed;
    private PhysicsWorld _world = null!;
    private WheelCollider[] _wheels = [];

    /// <summary>Whether the first two brake lights are lit.</summary>
    public bool BrakeLightsOn => BrakeLights.Length >= 2 && BrakeLights[0].GameObject.ActiveSelf && BrakeLights[1].GameObject.ActiveSelf;

    protected override void OnStart()
    {
        _world = PhysicsWorld.Of(Host);
        _wheels = [FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel];
        _designedSpeed = DriveSetting;
        PaintBody();

        Body = GetComponent<Rigidbody>();
        if (Body is { } body)
        {
            var centre = body.CenterOfMass;
            body.CenterOfMass = new Vector3(centre.X, CenterOfMassHeight, centre.Z);
            body.Interpolate = true;
            DesignedDrag = body.Drag;
            DesignedMass = body.Mass;
            StartPosition = Transform.LocalPosition;
            StartRotation = Transform.LocalEulerAngles;
        }

        WheelRadius = FrontLeftWheel.Radius;
        SetWheelsEnabled(false);
        SetLayersCollide(TrafficLayers.Vehicles, TrafficLayers.Player, true);

        if (EngineSound is { } engine)
        {
            StartLoop(engine, EngineClip, 0.75f, 25f, 20f);
        }

        if (SirenSound is { } siren)
        {
            StartLoop(siren, SirenClip, 0.15f, 20f, 15f);
        }

        SwitchBrakeLights(false);
        Invoke(nameof(StartDriving), 2f);
    }

    private void StartDriving()
    {
        CollectWaypoints();
        IsMoving = true;
        SetWheelsEnabled(true);
        HasStarted = true;
    }

    private static void StartLoop(AudioSource source, AudioClip? clip, float volume, float maxDistance, float minDistance)
    {
        source.DopplerLevel = 0f;
        source.Volume = volume;
        source.MaxDistance = maxDistance;
        source.MinDistance = minDistance;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    private void PaintBody()
    {
        if (BodyMaterials.Length > 0 && CarBody?.GetComponent<Renderer>() is { } renderer)
        {
            var paint = BodyMaterials[Host.Random.Range(0, BodyMaterials.Length)];
            renderer.Material!.Texture = paint.Texture;
        }
    }

    private void SwitchBrakeLights(bool on)
    {
        for (var i = 0; i < 2 && i < BrakeLights.Length; i++)
        {
            BrakeLights[i].GameObject.SetActive(on);
        }
    }

    // The collision matrix is shared by the whole scene and every change wakes every body, so only a
    // real change is passed on.
    private void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (_world.GetIgnoreLayerCollision(layerA, layerB) == collide)
        {
            _world.IgnoreLayerCollision(layerA, layerB, !collide);
        }
    }
}
