using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.Frontend;
using Crosstown.Game.Level;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Game.SceneBuilding.Menu;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Plays a list of levels from the front end as a player would: from the main menu through Play,
/// the garage's select button and the level selection (browsing the list until the level's button
/// is in view), then the level with the autopilot, and back through the complete page's next
/// button (or the fail page's) to the garage for the next one. Every click goes by pointer.
/// </summary>
/// <remarks>Call <see cref="Update"/> once a frame, between frames.</remarks>
public sealed class AutoplayTour
{
    /// <summary>Seconds between two clicks in the menus: the pages glide in and the list slides.</summary>
    private const double ClickInterval = 0.6;

    /// <summary>Seconds a level's button may stay locked on the open selection page before the level is given up.</summary>
    private const double LockedAfter = 1.5;

    /// <summary>Seconds in the menus without reaching a level before it is given up.</summary>
    private const double MenuAllowance = 60;

    /// <summary>How near the screen's side a level's button may be and still be clicked, in canvas units.</summary>
    private const float EdgeMargin = 160f;

    private readonly EngineHost _host;
    private readonly CityMap _map;
    private readonly IReadOnlyList<int> _levels;
    private readonly List<LevelResult> _results = [];
    private int _next;
    private LevelAutopilot? _pilot;
    private bool _reported;
    private double _nextClickAt;
    private double _selectionSince = -1;
    private double _menuSince = -1;

    public AutoplayTour(EngineHost host, CityMap map, IReadOnlyList<int> levels)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
    }

    /// <summary>Raised with each level's result as it ends.</summary>
    public event Action<LevelResult>? LevelEnded;

    /// <summary>The results so far, in playing order.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Every level has been played and the menu reached again.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Whether any level was not completed.</summary>
    public bool AnyFailed => _results.Exists(r => !r.Completed);

    public void Update()
    {
        if (IsFinished || _host.Scenes.LoadPending)
        {
            return;
        }

        var now = _host.Time.UnscaledTime;
        switch (_host.Scenes.ActiveScene?.Name)
        {
            case InGameSceneBuilder.SceneName:
                _menuSince = -1;
                _selectionSince = -1;
                PlayLevel(now);
                break;
            case MainMenuScene.Name:
                _pilot = null;
                if (_next >= _levels.Count)
                {
                    IsFinished = true;
                    return;
                }

                GoToLevel(now);
                break;
            default:
                // The start-up scene moves on to the menu by itself.
                break;
        }
    }

    private void PlayLevel(double now)
    {
        if (_pilot is null)
        {
            if (LevelController.Instance is { IsAlive: true } && _next < _levels.Count)
            {
                _pilot = new GameObject(_host, "Autopilot").AddComponent(new LevelAutopilot { Map = _map, LevelNumber = _levels[_next], PressNextWhenDone = true });
                _reported = false;
            }

            return;
        }

        if (_pilot.Result is not { } result)
        {
            return;
        }

        if (!_reported)
        {
            _reported = true;
            _results.Add(result);
            _next++;
            _nextClickAt = now + ClickInterval;
            LevelEnded?.Invoke(result);
        }

        // A completed level leaves by its page's next button, which the autopilot clicks; a failed one here.
        if (!result.Completed && now >= _nextClickAt)
        {
            _nextClickAt = now + ClickInterval;
            _ = Click("RetryButton") || Click("PauseButton");
        }
    }

    private void GoToLevel(double now)
    {
        var level = _levels[_next];
        if (_menuSince < 0)
        {
            _menuSince = now;
        }

        if (now - _menuSince > MenuAllowance)
        {
            GiveUp(level, "the level selection could not be reached");
            return;
        }

        if (now < _nextClickAt)
        {
            return;
        }

        _nextClickAt = now + ClickInterval;
        if (Click("CloseAd"))
        {
            return;
        }

        if (PageNavigator.Instance?.LevelSelectionPage is { ActiveInHierarchy: true } page && page.GetComponent<LevelSelectionPage>() is { } selection
            && level <= selection.LevelButtons.Length)
        {
            ChooseLevel(now, level, selection);
            return;
        }

        _selectionSince = -1;
        _ = Click("CarSelect") || Click("Play");
    }

    private void ChooseLevel(double now, int level, LevelSelectionPage selection)
    {
        if (_selectionSince < 0)
        {
            _selectionSince = now;
        }

        var box = selection.LevelButtons[level - 1];
        if (box.GetComponent<Button>() is not { Interactable: true })
        {
            if (now - _selectionSince > LockedAfter)
            {
                GiveUp(level, "it is locked in the level selection");
            }

            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0].X + corners[2].X) * 0.5f;
        var width = UiSystem.For(_host).CanvasSize.X;
        if (centre < EdgeMargin)
        {
            Click("LevelsPrevious");
        }
        else if (centre > width - EdgeMargin)
        {
            Click("LevelsNext");
        }
        else
        {
            Click("Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void GiveUp(int level, string reason)
    {
        var result = new LevelResult(level, false, 0f, null, reason);
        Log.Warning("autopilot: " + result);
        _results.Add(result);
        _next++;
        _menuSince = -1;
        _selectionSince = -1;
        LevelEnded?.Invoke(result);
    }

    private bool Click(string name) => PointerPress.Press(_host, name);
}
