/*
 * Acts as a probe for frame-order tests: recorders given the same Journal append to one list, so
 * its order is the call order across objects.
 */
using Crosstown.Engine.Core;

namespace Crosstown.Engine.Tests.Core;

/// <summary>Writes every lifecycle step it sees into a shared journal as "name:Step".</summary>
internal sealed class LifecycleRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action? DuringUpdate { get; set; }

    /// <summary>
    /// Without a Label the name is used, so a recorder on "thing" writes "thing:Start".
    /// </summary>
    private void Note(string step) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{step}");

    protected internal override void OnCreate() => Note("Create");

    protected internal override void OnEnable() => Note("Enable");

    protected internal override void OnStart() => Note("Start");

    protected internal override void OnUpdate()
    {
        // Noted before the callback, so whatever the callback triggers is journalled after this
        // entry.
        Note("Update");
        DuringUpdate?.Invoke();
    }

    protected internal override void OnLateUpdate() => Note("LateUpdate");

    protected internal override void OnFixedUpdate() => Note("FixedUpdate");

    protected internal override void OnDisable() => Note("Disable");

    protected internal override void OnDestroy() => Note("Destroy");
}
