using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Timing;

namespace Crosstown.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Override only the hooks a
/// component needs; the engine finds the overrides once per type and calls nothing else.
/// </summary>
public abstract class Component
{
    internal const int PhaseCount = 3;
    internal const int UpdatePhase = 0;
    internal const int LateUpdatePhase = 1;
    internal const int FixedUpdatePhase = 2;

    private bool _enabled = true;

    internal readonly int[] PhaseSlots = [-1, -1, -1];

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartPending { get; set; }

    /// <summary>True while the component's hooks run: enabled, on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public EngineHost Host => GameObject.Host;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>
    /// Switches this one component on or off; on an active object this runs <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAlive && Created && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    GameObject.Host.Activate(this);
                }
                else
                {
                    GameObject.Host.Deactivate(this);
                }
            }
        }
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="seconds"/> of game time. Scheduling twice runs it twice; only destroying the
    /// component cancels it; it still runs while the object is switched off.
    /// </summary>
    /// <exception cref="MissingMethodException">The component has no such parameterless method.</exception>
    public void Invoke(string methodName, float seconds) => Host.Scheduler.Schedule(this, methodName, seconds);

    /// <summary>Runs <paramref name="routine"/> until it ends, its object is switched off or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Stops <paramref name="routine"/> before its next step.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Routines are started and stopped through the component that runs them.")]
    public void StopRoutine(Routine routine) => RoutineRunner.Stop(routine);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Once, the first time the object is active in the hierarchy, even if this component is disabled.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, at the start of the first frame in which the component runs, before its first update.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    /// <summary>Before each 50 Hz physics step; <see cref="Timing.Time.DeltaTime"/> is the fixed step then.</summary>
    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Engine-side: the component has just joined its object, before any of its steps ran.</summary>
    internal virtual void Attached() { }

    /// <summary>Engine-side: the component is gone for good, with its object or on its own.</summary>
    internal virtual void Detached() { }
}
