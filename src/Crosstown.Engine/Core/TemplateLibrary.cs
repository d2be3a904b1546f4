using System.Numerics;

namespace Crosstown.Engine.Core;

/// <summary>
/// Stored object templates by path ("Templates/AI_Moving_Vehicle3"). A template is a builder that
/// makes a fresh object each time it is instantiated, so copies never share state.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<EngineHost, GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly EngineHost _host;

    internal TemplateLibrary(EngineHost host) => _host = host;

    public void Register(string path, Func<EngineHost, GameObject> builder) => _builders[path] = builder;

    public bool Contains(string path) => _builders.ContainsKey(path);

    /// <exception cref="KeyNotFoundException">No template is stored under <paramref name="path"/>.</exception>
    public GameObject Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        if (!_builders.TryGetValue(path, out var builder))
        {
            throw new KeyNotFoundException($"No stored template '{path}'.");
        }

        // Built dormant so the copy's creation steps already see it at its pose.
        GameObject? made = null;
        _host.BuildDormant(() =>
        {
            made = builder(_host);
            made.Transform.SetPositionAndRotation(position, rotation);
        });
        return made!;
    }
}
