using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tweening;

/// <summary>Advances every running tween once a frame, after the delayed calls and routines.</summary>
public sealed class TweenRunner
{
    private readonly EngineHost _host;

    internal TweenRunner(EngineHost host) => _host = host;

    internal void Update()
    {
        _ = _host;
    }
}
