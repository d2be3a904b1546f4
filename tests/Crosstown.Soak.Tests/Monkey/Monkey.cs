using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Input;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Autopilot;
using Crosstown.Game.Data;
using Crosstown.Game.Level;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;

namespace Crosstown.Soak.Tests.Monkey;

/// <summary>
/// A player who presses anything. Between frames, every so often, it clicks a button a player could
/// reach, clicks or drags anywhere on the screen, taps or holds a key, presses gamepad buttons and
/// pushes its sticks and triggers, or takes the focus from the window, all through the engine's
/// input, so the interface's own hit test decides what a click reaches. It also picks each frame's
/// length, with the odd slow frame and hitch. Everything it does comes from one seed, and the same
/// seed replays the same run.
/// </summary>
/// <remarks>
/// Left wholly to chance it would rarely get past the garage into a level, and never complete one,
/// so it is steered a little: some of its button clicks go to the way forward in the menus (Play,
/// the garage's select, a level's button, or back along the level list when only locked levels
/// show), some go to the way out of a level once it has stayed a
/// while, and a few of its level visits are handed to the autopilot so the complete page opens too.
/// </remarks>
internal sealed class Monkey
{
    private const double ForwardBias = 0.35;
    private const double LeaveBias = 0.5;
    private const double PilotShare = 0.2;
    private const int ActionsRemembered = 24;

    private static readonly Key[] GameKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter, Key.Escape, Key.R, Key.C];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();
    private static readonly string[] WaysForward = ["Play", "CarSelect", "CloseAd"];
    private static readonly string[] WaysOut = ["PauseButton", "HomeButton", "RetryButton", "NextButton", "CloseAd", "TakeJobButton", "ContinueButton"];

    private readonly EngineHost _host;
    private readonly CityMap _map;
    private readonly Random _random;
    private readonly List<Button> _pressable = [];
    private readonly List<Button> _steered = [];
    private readonly List<(Key Key, double Until)> _heldKeys = [];
    private readonly List<(GamepadButton Button, double Until)> _heldPad = [];
    private readonly List<(GamepadAxis Axis, double Until)> _pushedAxes = [];
    private readonly Queue<string> _lastActions = new();
    private readonly Dictionary<string, int> _actionCounts = [];
    private double _nextActionAt;
    private double _dragUntil = -1;
    private Vector2 _dragTo;
    private double _focusBackAt = -1;
    private LevelController? _level;
    private double _levelSince;
    private double _levelDwell;
    private LevelAutopilot? _pilot;
    private bool _pilotReported;

    public Monkey(EngineHost host, CityMap map, int seed)
    {
        _host = host;
        _map = map;
        _random = new Random(seed);
        host.Input.SetGamepadConnected(true);

        // Forgotten as soon as a scene goes, so the monkey itself keeps nothing of it in memory.
        host.Scenes.SceneLoaded += _ =>
        {
            _level = null;
            _pilot = null;
        };
    }

    /// <summary>Level visits handed to the autopilot, and how they ended.</summary>
    public List<string> PilotResults { get; } = [];

    /// <summary>How many of each kind of action it took.</summary>
    public IReadOnlyDictionary<string, int> ActionCounts => _actionCounts;

    /// <summary>The last few actions, oldest first, for a failure's message.</summary>
    public string LastActions => string.Join(Environment.NewLine, _lastActions);

    /// <summary>
    /// The length of the next frame: mostly a steady sixtieth of a second, sometimes a slow thirtieth,
    /// now and then a hitch longer than the engine's longest step.
    /// </summary>
    public float NextFrameSeconds()
    {
        var roll = _random.NextDouble();
        return roll < 0.9 ? EngineHost.HeadlessFrame : roll < 0.99 ? 1f / 30f : (float)(0.1 + (_random.NextDouble() * 0.4));
    }

    /// <summary>Decides this frame's input; call between frames.</summary>
    public void Act()
    {
        var now = _host.Time.UnscaledTime;
        LetGo(now);
        WatchLevel(now);
        if (now < _nextActionAt)
        {
            return;
        }

        _nextActionAt = now + 0.05 + (_random.NextDouble() * 0.55);
        if (_pilot is { IsAlive: true, Result: null })
        {
            // The autopilot has the car: keep out of its way until the level ends.
            return;
        }

        var roll = _random.NextDouble();
        if (roll < 0.5)
        {
            ClickButton(now);
        }
        else if (roll < 0.62)
        {
            ClickAnywhere(now);
        }
        else if (roll < 0.82)
        {
            UseKey(now);
        }
        else if (roll < 0.97)
        {
            UseGamepad(now);
        }
        else
        {
            Fidget(now);
        }
    }

    private void WatchLevel(double now)
    {
        var level = _host.Scenes.ActiveScene?.Name == InGameSceneBuilder.SceneName && LevelController.Instance is { IsAlive: true } live ? live : null;
        if (ReferenceEquals(level, _level))
        {
            return;
        }

        _level = level;
        _pilot = null;
        if (level is null)
        {
            return;
        }

        _levelSince = now;
        _levelDwell = 5 + (_random.NextDouble() * 40);
        if (_random.NextDouble() < PilotShare)
        {
            ReleaseEverything();
            _pilotReported = false;
            _pilot = new GameObject(_host, "Autopilot").AddComponent(new LevelAutopilot { Map = _map });
            Note(now, "pilot", $"hands level {level.CurrentLevelNumber} to the autopilot");
        }
    }

    private void ClickButton(double now)
    {
        if (_dragUntil >= 0)
        {
            return;
        }

        CollectPressable();
        if (_pressable.Count == 0)
        {
            ClickAnywhere(now);
            return;
        }

        var button = Steered(now) ?? _pressable[_random.Next(_pressable.Count)];
        _pressable.Clear();
        _steered.Clear();
        var at = Centre(button);
        _host.Input.SetPointer(at);
        _host.Input.SetMouseButton(MouseButton.Left, true);
        _host.Input.SetMouseButton(MouseButton.Left, false);
        Note(now, "button", $"clicks {button.Name} at {Show(at)}");
    }

    private Button? Steered(double now)
    {
        var scene = _host.Scenes.ActiveScene?.Name;
        string[] names;
        if (scene == MainMenuScene.Name && _random.NextDouble() < ForwardBias)
        {
            names = WaysForward;
        }
        else if (scene == InGameSceneBuilder.SceneName && now - _levelSince > _levelDwell && _random.NextDouble() < LeaveBias)
        {
            names = WaysOut;
        }
        else
        {
            return null;
        }

        _steered.Clear();
        foreach (var button in _pressable)
        {
            if (Array.IndexOf(names, button.Name) >= 0 || (scene == MainMenuScene.Name && IsLevelButton(button.Name)))
            {
                _steered.Add(button);
            }
        }

        // Browsed off past the open levels, only locked cards in sight (the list stays where it was
        // left): the way forward is back along the list, as a player would go.
        if (_steered.Count == 0 && scene == MainMenuScene.Name)
        {
            foreach (var button in _pressable)
            {
                if (button.Name == "LevelsPrevious")
                {
                    _steered.Add(button);
                }
            }
        }

        return _steered.Count == 0 ? null : _steered[_random.Next(_steered.Count)];
    }

    private void ClickAnywhere(double now)
    {
        if (_dragUntil >= 0)
        {
            return;
        }

        var at = RandomPoint();
        _host.Input.SetPointer(at);
        _host.Input.SetMouseButton(MouseButton.Left, true);
        if (_random.NextDouble() < 0.6)
        {
            _host.Input.SetMouseButton(MouseButton.Left, false);
            Note(now, "point", $"clicks at {Show(at)}");
            return;
        }

        // Held, then let go somewhere: on the same spot as often as not, so a slow click lands too.
        _dragUntil = now + (_random.NextDouble() * 0.6);
        _dragTo = _random.NextDouble() < 0.5 ? at : RandomPoint();
        Note(now, "drag", $"presses at {Show(at)}, lets go at {Show(_dragTo)}");
    }

    private void UseKey(double now)
    {
        var key = _random.NextDouble() < 0.75 ? GameKeys[_random.Next(GameKeys.Length)] : AllKeys[_random.Next(AllKeys.Length)];
        if (_random.NextDouble() < 0.5)
        {
            _host.Input.Tap(key);
            Note(now, "key", $"taps {key}");
            return;
        }

        var until = now + 0.1 + (_random.NextDouble() * 2.5);
        _host.Input.Press(key);
        _heldKeys.Add((key, until));
        Note(now, "key", $"holds {key} {until - now:F2} s");
    }

    private void UseGamepad(double now)
    {
        if (_random.NextDouble() < 0.55)
        {
            var button = PadButtons[_random.Next(PadButtons.Length)];
            _host.Input.Press(button);
            if (_random.NextDouble() < 0.6)
            {
                _host.Input.Release(button);
                Note(now, "pad", $"taps {button}");
            }
            else
            {
                _heldPad.Add((button, now + (_random.NextDouble() * 1.5)));
                Note(now, "pad", $"holds {button}");
            }

            return;
        }

        var axis = PadAxes[_random.Next(PadAxes.Length)];
        var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        var value = trigger ? (float)_random.NextDouble() : (float)((_random.NextDouble() * 2) - 1);
        _host.Input.SetGamepadAxis(axis, value);
        _pushedAxes.Add((axis, now + 0.1 + (_random.NextDouble() * 2)));
        Note(now, "pad", $"pushes {axis} to {value:F2}");
    }

    /// <summary>The rarer things a player does: scroll, unplug or plug in the pad, turn to another window.</summary>
    private void Fidget(double now)
    {
        var roll = _random.NextDouble();
        if (roll < 0.4)
        {
            var notches = (float)Math.Round((_random.NextDouble() * 6) - 3);
            _host.Input.SetScroll(notches);
            Note(now, "fidget", $"scrolls {notches}");
        }
        else if (roll < 0.6)
        {
            var connected = _random.NextDouble() < 0.7;
            _host.Input.SetGamepadConnected(connected);
            Note(now, "fidget", connected ? "plugs the pad in" : "unplugs the pad");
        }
        else if (_focusBackAt < 0)
        {
            _host.Input.SetFocused(false);
            _host.Input.ReleaseAll();
            _focusBackAt = now + 0.1 + _random.NextDouble();
            Note(now, "fidget", "turns to another window");
        }
    }

    private void LetGo(double now)
    {
        for (var i = _heldKeys.Count - 1; i >= 0; i--)
        {
            if (now >= _heldKeys[i].Until)
            {
                _host.Input.Release(_heldKeys[i].Key);
                _heldKeys.RemoveAt(i);
            }
        }

        for (var i = _heldPad.Count - 1; i >= 0; i--)
        {
            if (now >= _heldPad[i].Until)
            {
                _host.Input.Release(_heldPad[i].Button);
                _heldPad.RemoveAt(i);
            }
        }

        for (var i = _pushedAxes.Count - 1; i >= 0; i--)
        {
            if (now >= _pushedAxes[i].Until)
            {
                _host.Input.SetGamepadAxis(_pushedAxes[i].Axis, 0f);
                _pushedAxes.RemoveAt(i);
            }
        }

        if (_dragUntil >= 0 && now >= _dragUntil)
        {
            _host.Input.SetPointer(_dragTo);
            _host.Input.SetMouseButton(MouseButton.Left, false);
            _dragUntil = -1;
        }

        if (_focusBackAt >= 0 && now >= _focusBackAt)
        {
            _host.Input.SetFocused(true);
            _focusBackAt = -1;
        }

        if (_pilot is { IsAlive: true, Result: { } result } && !_pilotReported)
        {
            _pilotReported = true;
            PilotResults.Add(result.ToString());
        }
    }

    private void ReleaseEverything()
    {
        _host.Input.ReleaseAll();
        _heldKeys.Clear();
        _heldPad.Clear();
        foreach (var axis in PadAxes)
        {
            _host.Input.SetGamepadAxis(axis, 0f);
        }

        _pushedAxes.Clear();
        _dragUntil = -1;
    }

    private void CollectPressable()
    {
        _pressable.Clear();
        var ui = UiSystem.For(_host);
        foreach (var button in ui.Buttons)
        {
            if (button.IsInteractableNow && button.GetComponent<RectTransform>() is not null && ReferenceEquals(ui.ButtonAt(Centre(button)), button))
            {
                _pressable.Add(button);
            }
        }
    }

    private Vector2 Centre(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return UiSystem.For(_host).CanvasToScreen(new Vector2(centre.X, centre.Y));
    }

    private Vector2 RandomPoint()
    {
        var rendering = RenderingSystem.For(_host);
        return new Vector2((float)(_random.NextDouble() * rendering.ScreenWidth), (float)(_random.NextDouble() * rendering.ScreenHeight));
    }

    private static bool IsLevelButton(string name) => name.Length > 5 && name.StartsWith("Level", StringComparison.Ordinal) && char.IsAsciiDigit(name[5]);

    private void Note(double now, string kind, string what)
    {
        _actionCounts[kind] = _actionCounts.GetValueOrDefault(kind) + 1;
        if (_lastActions.Count == ActionsRemembered)
        {
            _lastActions.Dequeue();
        }

        _lastActions.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{now:F2} s: {what}"));
    }

    private static string Show(Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"({at.X:F0}, {at.Y:F0})");
}
