using Crosstown.Engine.Input;
using Crosstown.Engine.Platform;
using Crosstown.Engine.Scenes;
using Crosstown.Engine.Timing;
using Crosstown.Engine.Tweening;

namespace Crosstown.Engine.Core;

/// <summary>
/// The running engine: every object and component, the clocks, the scheduler, routines, tweens,
/// scenes and subsystems, stepped one frame at a time. The desktop loop and the tests drive the same
/// host; only the source of the frame time differs.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? _current;

    private readonly List<GameObject> _objects = [];
    private int _wakeDepth;
    // Walked by index everywhere: a subsystem may add another on first use while the list is walked.
    private readonly List<IEngineSubsystem> _subsystems = [];
    private long _nextObjectId;
    private int _buildDepth;
    private bool _objectsHaveHoles;

    public EngineHost(int randomSeed = 1)
    {
        Time = new TimeState();
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Random = new RandomSource(randomSeed);
        _current = this;
    }

    /// <summary>The host whose frame is running on this thread (the last one made or stepped).</summary>
    public static EngineHost? Current => _current;

    public TimeState Time { get; }

    /// <summary>This frame's input snapshot; backends and scripted play report into it.</summary>
    public InputState Input { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; }

    public RandomSource Random { get; }

    /// <summary>Every live object in creation order, persistent ones included.</summary>
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            CompactObjects();
            return _objects;
        }
    }

    /// <summary>True while a scene builder or a template builder runs: new root objects stay dormant.</summary>
    public bool IsBuilding => _buildDepth > 0;

    public void MakeCurrent() => _current = this;

    public void AddSubsystem(IEngineSubsystem subsystem) => _subsystems.Add(subsystem);

    public T? GetSubsystem<T>() where T : class, IEngineSubsystem
    {
        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            if (subsystem is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Releases the subsystems that hold resources (the physics world keeps native memory).</summary>
    public void Dispose()
    {
        for (var i = 0; i < _subsystems.Count; i++)
        {
            (_subsystems[i] as IDisposable)?.Dispose();
        }

        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with new root objects held dormant, then activates the roots it
    /// made in creation order, so every object of a group exists before any of them is created.
    /// </summary>
    public void BuildDormant(Action build)
    {
        var firstNew = _objects.Count;
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            _wakeDepth++;
            try
            {
                WakeDormantRoots(firstNew);
            }
            finally
            {
                _wakeDepth--;
            }
        }
    }

    /// <summary>
    /// Bumped by every change of any transform's local values or parent: lets a subsystem skip
    /// re-reading its objects' poses when nothing at all has moved since it last looked.
    /// </summary>
    internal int TransformChanges { get; set; }

    /// <summary>Bumped by every change of any object's layer, so a subsystem can skip looking for one.</summary>
    internal int LayerChanges { get; set; }

    /// <summary>
    /// Transforms changed since the list was last taken that hold watched transforms at or below
    /// them (see <see cref="Transform.Watch"/>), each once, in the order of their first change.
    /// </summary>
    internal List<Transform> MovedTransforms { get; } = [];

    internal long Register(GameObject gameObject)
    {
        _objects.Add(gameObject);
        gameObject.Dormant = IsBuilding;
        return _nextObjectId++;
    }

    private void WakeDormantRoots(int from)
    {
        for (var i = from; i < _objects.Count; i++)
        {
            var candidate = _objects[i];
            if (!candidate.Dormant)
            {
                continue;
            }

            candidate.Dormant = false;
            if (candidate.IsAlive && candidate.Transform.Parent is null && candidate.ActiveSelf)
            {
                SetHierarchyActive(candidate, true);
            }
        }
    }

    /// <summary>
    /// Drops what the host still holds of destroyed objects: their pending delayed calls, stopped
    /// routines, tweens and first-frame steps would be skipped or ended anyway, but until then they
    /// keep the unloaded scene in memory.
    /// </summary>
    internal void ForgetDestroyed()
    {
        Scheduler.DropDestroyed();
        Routines.DropStopped();
        Tweens.DropDestroyedTargets();
        _pendingStarts.RemoveAll(static c => !c.IsAlive);
    }

    internal void NotifySceneUnloaded()
    {
        for (var s = 0; s < _subsystems.Count; s++)
        {
            var subsystem = _subsystems[s];
            subsystem.SceneUnloaded();
        }
    }

    private void CompactObjects()
    {
        // Building and waking walk the list by index from where the new objects begin: a scene
        // search made by a component waking up must not shift the list under them.
        if (_objectsHaveHoles && _buildDepth == 0 && _wakeDepth == 0)
        {
            _objects.RemoveAll(static o => !o.IsAlive);
            _objectsHaveHoles = false;
        }
    }
}
