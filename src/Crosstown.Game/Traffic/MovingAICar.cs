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
public sealed partial class MovingAICar : Component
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
    public float vehicleCenterOfMass;

    /// <summary>Steering angle in degrees when the waypoint lies straight to one side.</summary>
    public float steeringSharpness = 12f;

    /// <summary>Drive setting: each wheel's motor torque is five times this, N·m.</summary>
    public float Speedofvehicle = 10f;

    public GameObject waypointContainer = null!;
    public GameObject[] waypoints = [];
    public int currentWaypoint;
    public float inputSteer;
    public Rigidbody? Myrigidbody;
    public bool Ismoving;
    public bool Istwoway;
    public float Dragvalue;
    public float Initialmass;
    public Vector3 Initialpos;
    public Vector3 Initialrot;
    public GameObject? CarBody;
    public Material[] CarBodyMaterial = [];
    public AudioClip? Vehiclesound;
    public AudioClip? Sirensoundclip;
    public AudioSource? Thisaudio;
    public AudioSource? Siresound;
    public bool IsRedSignal;
    public GameObject Raycastobj = null!;
    public GameObject RaycastobjLeft = null!;
    public GameObject RaycastobjRight = null!;
    public bool IsShowLogs;
    public Light[] Brakelights = [];
    public float initialradiusvalue = 0.5f;
    public bool Started;
    public Vector3 currentangles;
    public Vector3 Hittransformangles;
    public bool Isslowdown;
    public bool Isgrounded;
    public RaycastHit hit;

    // The drive setting the designer gave, which a restarted vehicle settles back to.
    private float _designedSpeed;
    private PhysicsWorld _world = null!;
    private WheelCollider[] _wheels = [];

    /// <summary>Whether the first two brake lights are lit.</summary>
    public bool BrakeLightsOn => Brakelights.Length >= 2 && Brakelights[0].GameObject.ActiveSelf && Brakelights[1].GameObject.ActiveSelf;

    protected override void OnStart()
    {
        _world = PhysicsWorld.Of(Host);
        _wheels = [FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel];
        _designedSpeed = Speedofvehicle;
        PaintBody();

        Myrigidbody = GetComponent<Rigidbody>();
        if (Myrigidbody is { } body)
        {
            var centre = body.CenterOfMass;
            body.CenterOfMass = new Vector3(centre.X, vehicleCenterOfMass, centre.Z);
            body.Interpolate = true;
            Dragvalue = body.Drag;
            Initialmass = body.Mass;
            Initialpos = Transform.LocalPosition;
            Initialrot = Transform.LocalEulerAngles;
        }

        initialradiusvalue = FrontLeftWheel.Radius;
        Setwheelstatus(false);
        SetLayersCollide(TrafficLayers.Vehicles, TrafficLayers.Player, true);

        if (Thisaudio is { } engine)
        {
            StartLoop(engine, Vehiclesound, 0.75f, 25f, 20f);
        }

        if (Siresound is { } siren)
        {
            StartLoop(siren, Sirensoundclip, 0.15f, 20f, 15f);
        }

        SwitchBrakeLights(false);
        Invoke(nameof(StartDriving), 2f);
    }

    private void StartDriving()
    {
        GetWaypointsAI();
        Ismoving = true;
        Setwheelstatus(true);
        Started = true;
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
        if (CarBodyMaterial.Length > 0 && CarBody?.GetComponent<Renderer>() is { } renderer)
        {
            var paint = CarBodyMaterial[Host.Random.Range(0, CarBodyMaterial.Length)];
            renderer.Material!.Texture = paint.Texture;
        }
    }

    private void SwitchBrakeLights(bool on)
    {
        for (var i = 0; i < 2 && i < Brakelights.Length; i++)
        {
            Brakelights[i].GameObject.SetActive(on);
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
