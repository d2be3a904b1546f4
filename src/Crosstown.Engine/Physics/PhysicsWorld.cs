using System.Numerics;
using Crosstown.Engine.Core;
using Jitter2;
using Jitter2.Collision;

namespace Crosstown.Engine.Physics;

/// <summary>
/// The host's physics: one library world stepped single-threaded at the fixed step, the bodies and
/// colliders of the scene's components, the layer collision matrix, rays, trigger overlaps and
/// contact events. It installs itself the first time a physics component is created in a host.
/// Within each fixed step, after every <c>OnFixedUpdate</c>: colliders and bodies moved, turned or
/// scaled by code (through their own transforms or their parents') are placed,
/// forces and wheels act, the world steps, poses go back to the transforms, then trigger
/// enter/exit and collision-begin events are sent, ordered by collider so that two runs of the
/// same scene see the same sequence.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSubsystem, IDisposable
{
    private readonly EngineHost _host;
    private readonly World _world;
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<WheelCollider> _wheels = [];
    private readonly RayGrid _rayGrid;
    private long _nextColliderId;
    private bool _dirty;

    private PhysicsWorld(EngineHost host)
    {
        _host = host;
        _world = new World
        {
            SubstepCount = 2,
            AllowDeactivation = true,

            // The regular solver keeps the broad phase's pair order, which follows a hash seeded
            // afresh in every process: the same inputs then play out differently from run to run.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new LayerFilter(this),
        };
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayGrid = new RayGrid(_colliders, _rigidbodies, RayAccepts);
        _rayPost = RayPostFilter;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
        _world.PreSubStep += OnPreSubStep;
        host.FrameStarting += OnFrameStarting;
    }

    /// <summary>Gravity, m/s², (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies currently in the world (each static collider is one), for diagnostics and benchmarks.</summary>
    public int BodyCount => _world.RigidBodies.Count - 1; // less the library's own fixed anchor body

    /// <summary>Colliders the world knows (solid and trigger), for benchmarks.</summary>
    internal int ColliderCount => _colliders.Count;

    /// <summary>True once the host has been disposed and the library world with it.</summary>
    internal bool IsDisposed => _world.IsDisposed;

    /// <summary>The physics of <paramref name="host"/>, made and installed on first use.</summary>
    public static PhysicsWorld Of(EngineHost host)
    {
        var existing = host.GetSubsystem<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new PhysicsWorld(host);
        host.AddSubsystem(created);
        return created;
    }

    /// <summary>Called by the host's own disposal: the library world holds native memory.</summary>
    public void Dispose()
    {
        _host.FrameStarting -= OnFrameStarting;
        _world.Dispose();
    }

    void IEngineSubsystem.FixedStep(float deltaTime) => Step(deltaTime);

    void IEngineSubsystem.AfterUpdate() => ShowInterpolatedPoses();

    void IEngineSubsystem.ComponentActivated(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Register(collider);
                break;
            case Rigidbody body:
                body.World = this;
                body.BodyDirty = true;
                _rigidbodies.Add(body);
                _dirty = true;
                break;
            case WheelCollider wheel:
                wheel.World = this;
                wheel.ReadTurn = _wheelsArrived++;
                _wheels.Add(wheel);
                _dirty = true;
                break;
        }
    }

    void IEngineSubsystem.ComponentDeactivated(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Unregister(collider);
                break;
            case Rigidbody body:
                RemoveBody(body);
                break;
            case WheelCollider wheel:
                _wheels.Remove(wheel);
                wheel.Owner?.Wheels.Remove(wheel);
                wheel.Owner = null;
                wheel.ResetContact();
                break;
        }
    }

    void IEngineSubsystem.ParentChanged(GameObject gameObject) => _dirty = true;

    void IEngineSubsystem.SceneUnloaded()
    {
        _pairs.Clear();
        _nextPairs.Clear();
        _triggerEvents.Clear();
        _contactRecords.Clear();

        // Scratch lists, refilled before each use: left as they are, they would keep the unloaded scene in memory.
        _wheeledBodies.Clear();
        _overlapCandidates.Clear();
        _passedThrough.Clear();
        _wakeCandidates.Clear();
        Array.Clear(_receivers);
        _collision.Clear();
        foreach (var cell in _triggerGrid.Values)
        {
            cell.Clear();
        }

        _oversizedTriggers.Clear();
        _triggerGridDirty = true;

        // Moves of objects that went with the scene are of no more interest.
        _host.MovedTransforms.RemoveAll(static t => !t.GameObject.IsAlive);
    }

    internal void MarkDirty() => _dirty = true;


    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        BringUpToDate();
        NoticeLayerChanges();
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (body.Body is null)
            {
                continue;
            }

            CaptureCodeMove(body);
            if (body.IsKinematic)
            {
                DriveKinematic(body, dt);
            }

            PrepareBody(body, dt);
        }

        SenseWheels();
        _contactRecords.Clear();
        _world.Step(dt, false);
        WritePoses(dt);
        _rayGrid.BodiesMoved();
        FindTriggerPairs(dt);
        SendTriggerEvents();
        SendCollisionEvents();
    }

    private static void PrepareBody(Rigidbody body, float dt)
    {
        var jbody = body.Body!;
        if (body.IsKinematic)
        {
            body.ClearPendingForces();
            return;
        }

        // The library damps once per step by a factor; this one reproduces v *= 1 / (1 + drag·dt).
        var linear = body.Drag * dt / (1f + (body.Drag * dt));
        var angular = body.AngularDrag * dt / (1f + (body.AngularDrag * dt));
        if (jbody.Damping != (linear, angular))
        {
            jbody.Damping = (linear, angular);
        }

        body.ApplyPendingForces();
    }

    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            return world.LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
        }
    }
}
