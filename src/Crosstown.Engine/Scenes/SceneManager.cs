using Crosstown.Engine.Core;

namespace Crosstown.Engine.Scenes;

/// <summary>
/// Scenes by build index and name. A load asked for during a frame happens at the end of that frame:
/// every object not kept across loads runs its disabling and destruction steps, then the new scene's
/// builder makes its objects, which are switched on together, in creation order, when it returns.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly List<SceneInfo> _scenes = [];
    private SceneInfo? _requested;

    internal SceneManager(EngineHost host) => _host = host;

    /// <summary>The scene last loaded, or null before the first load.</summary>
    public SceneInfo? ActiveScene { get; private set; }

    /// <summary>How many scenes have been loaded since start.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a new scene's objects have been switched on.</summary>
    public event Action<SceneInfo>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<EngineHost> build)
    {
        if (_scenes.Exists(s => s.BuildIndex == buildIndex || s.Name == name))
        {
            throw new InvalidOperationException($"A scene with build index {buildIndex} or name '{name}' is registered already.");
        }

        _scenes.Add(new SceneInfo(buildIndex, name, build));
    }

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of the frame.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public void LoadScene(string name) => _requested = _scenes.Find(s => s.Name == name) ?? throw new ArgumentException($"No scene named '{name}'.", nameof(name));

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to be loaded at the end of the frame.</summary>
    public void LoadScene(int buildIndex) => _requested = _scenes.Find(s => s.BuildIndex == buildIndex) ?? throw new ArgumentException($"No scene at build index {buildIndex}.", nameof(buildIndex));

    public bool LoadPending => _requested is not null;

    /// <summary>Loads a scene at once, outside any frame: for the first scene and for tests.</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        ProcessRequest();
    }

    public void LoadNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ProcessRequest();
    }

    internal void ProcessRequest()
    {
        if (_requested is not { } next)
        {
            return;
        }

        _requested = null;
        Load(next);
    }

    // Kept apart from ProcessRequest: the builder's closure would otherwise be allocated on every
    // frame's call, load or not.
    private void Load(SceneInfo next)
    {
        Unload();
        ActiveScene = next;
        LoadCount++;
        _host.BuildDormant(() => next.Build(_host));
        SceneLoaded?.Invoke(next);
    }

    private void Unload()
    {
        var roots = new List<GameObject>();
        foreach (var candidate in _host.Objects)
        {
            if (candidate.IsAlive && candidate.Transform.Parent is null && !candidate.IsPersistent)
            {
                roots.Add(candidate);
            }
        }

        foreach (var root in roots)
        {
            _host.DestroyNow(root);
        }

        _host.ForgetDestroyed();
        _host.NotifySceneUnloaded();
    }
}
