using System.Globalization;
using System.Numerics;
using System.Text;
using Crosstown.Desktop.App;
using Crosstown.Desktop.Autoplay;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Autopilot;
using EngineMouseButton = Crosstown.Engine.Input.MouseButton;

namespace Crosstown.Desktop.Scripting;

/// <summary>
/// Plays a <see cref="PlayerScript"/> through the same input a player uses: a press moves the
/// pointer onto the named button and clicks, a key is held down, driving holds the pad's triggers
/// and stick. Runs at the start of each frame, before the engine takes its input snapshot; times
/// are unscaled seconds, so a script still moves on while the game is paused.
/// </summary>
internal sealed class ScriptRunner
{
    private readonly PlayerScript _script;
    private readonly SceneContext _context;
    private readonly EngineHost _host;
    private readonly InputState _input;
    private readonly bool _eventsOnly;
    private int _next;
    private ScriptAction? _current;
    private double _startedAt;
    private int _framesIn;
    private LevelAutopilot? _autopilot;

    /// <param name="script">The actions.</param>
    /// <param name="context">The run.</param>
    /// <param name="eventsOnly">
    /// For a replay: the script keeps its timing and starts its autopilot where it did, but its keys,
    /// pedals and clicks go nowhere (the recorded input takes their place) and its dumps are not written.
    /// </param>
    public ScriptRunner(PlayerScript script, SceneContext context, bool eventsOnly = false)
    {
        _script = script;
        _context = context;
        _host = context.Host;
        _eventsOnly = eventsOnly;
        _input = eventsOnly ? new InputState() : _host.Input;
    }

    /// <summary>True once the last action has finished.</summary>
    public bool Finished => _current is null && _next >= _script.Actions.Count;

    /// <summary>Moves the script on; hooked to the start of every frame.</summary>
    public void Update()
    {
        var now = _host.Time.UnscaledTime;

        // Several instant actions (a dump, a finished wait) may follow each other inside one frame.
        while (true)
        {
            if (_current is null)
            {
                if (_next >= _script.Actions.Count)
                {
                    return;
                }

                _current = _script.Actions[_next++];
                _startedAt = now;
                _framesIn = 0;
                if (!Begin(_current))
                {
                    _current = null;
                    continue;
                }
            }

            if (!Continue(_current, now - _startedAt))
            {
                return;
            }

            End(_current);
            _current = null;
        }
    }

    /// <returns>False when the action is over as soon as it began.</returns>
    private bool Begin(ScriptAction action)
    {
        switch (action.Kind)
        {
            case ScriptActionKind.Key:
                _input.SetKey(action.Key, true);
                return true;
            case ScriptActionKind.Drive:
                _input.SetGamepadConnected(true);
                return true;
            case ScriptActionKind.Press:
                return BeginPress(action);
            case ScriptActionKind.Autopilot:
                _autopilot = ScriptAutopilot.Start(_context);
                if (_autopilot is null)
                {
                    Log.Error($"{Where(action)}: autopilot: no level is being played");
                    _context.Quit(ExitCode.Crash);
                    return false;
                }

                return true;
            case ScriptActionKind.Dump:
                Dump(action);
                return false;
            default:
                return true;
        }
    }

    /// <returns>True when the action has run its course.</returns>
    private bool Continue(ScriptAction action, double elapsed)
    {
        _framesIn++;
        switch (action.Kind)
        {
            case ScriptActionKind.Press:
                // Down in the first frame, up in the second: a click the UI sees as a player's.
                if (_framesIn == 2)
                {
                    _input.SetMouseButton(EngineMouseButton.Left, false);
                    return true;
                }

                return false;
            case ScriptActionKind.Autopilot:
                return _autopilot is not { IsAlive: true } pilot || pilot.Result is not null;
            case ScriptActionKind.Drive:
                _input.SetGamepadAxis(GamepadAxis.RightTrigger, Math.Max(0f, action.Throttle));
                _input.SetGamepadAxis(GamepadAxis.LeftTrigger, Math.Max(0f, -action.Throttle));
                _input.SetGamepadAxis(GamepadAxis.LeftX, action.Steer);
                return elapsed + 1e-9 >= action.Seconds;
            default:
                return elapsed + 1e-9 >= action.Seconds;
        }
    }

    private void End(ScriptAction action)
    {
        switch (action.Kind)
        {
            case ScriptActionKind.Autopilot:
                if (_autopilot is { IsAlive: true } pilot)
                {
                    Log.Info($"{Where(action)}: {pilot.Result?.ToString() ?? "the level ended"}");
                    GameObject.Destroy(pilot.GameObject);
                }

                _autopilot = null;
                break;
            case ScriptActionKind.Key:
                _input.SetKey(action.Key, false);
                break;
            case ScriptActionKind.Drive:
                _input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
                _input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
                _input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
                _input.SetGamepadConnected(false);
                break;
        }
    }

    private bool BeginPress(ScriptAction action)
    {
        // A one-off search when the line starts, not a per-frame one.
        var target = FindButton(action.Text);
        if (target is null)
        {
            Log.Error($"{Where(action)}: no button named '{action.Text}' is showing");
            _context.Quit(ExitCode.Crash);
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        var rect = target.GetComponent<RectTransform>()!;
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var ui = UiSystem.For(_host);
        _input.SetPointer(ui.CanvasToScreen(new Vector2(centre.X, centre.Y)));
        _input.SetMouseButton(EngineMouseButton.Left, true);
        return true;
    }

    private GameObject? FindButton(string name)
    {
        foreach (var button in _host.FindObjectsOfType<Button>())
        {
            if (button.Name == name && button.IsInteractableNow && button.GetComponent<RectTransform>() is not null)
            {
                return button.GameObject;
            }
        }

        return null;
    }

    private void Dump(ScriptAction action)
    {
        if (_eventsOnly)
        {
            // A replay's script comes from the recording: the files it names are not ours to write.
            Log.Info($"{Where(action)}: not written in a replay (--dump FILE writes the final state)");
            return;
        }

        var text = StateDump.Of(_host);
        try
        {
            var path = Path.GetFullPath(action.Text);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{Where(action)}: cannot write '{action.Text}': {ex.Message}");
            _context.Quit(ExitCode.Crash);
        }
    }

    private string Where(ScriptAction action) => $"{_script.Path} line {action.Line}";
}
