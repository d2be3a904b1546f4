using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Audio;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;

namespace Crosstown.Game.Frontend.Buttons;

/// <summary>
/// The dispatcher of named buttons: a press squashes the pressed button and plays the button sound
/// at once, and 0.4 s later runs the action bound to the button's name.
/// </summary>
/// <remarks>
/// Presses that come faster than the dispatch are merged: a press before the previous press's
/// dispatch replaces the pending name, and only the last press's dispatch runs an action. Each press
/// still schedules its own dispatch, but the earlier ones find a newer press pending and stand down,
/// so no action runs twice for one name and a double tap on the buy button pays once.
/// </remarks>
public sealed class ButtonDispatcher : Component
{
    private const float DispatchDelay = 0.4f;

    private GameObject? _pressedButton;
    private string _pendingName = string.Empty;
    private int _pendingPresses;

    /// <summary>The easing of the press and release animations.</summary>
    public Ease PressEase = Ease.Linear;

    /// <summary>The press: bound to the click of every dispatched button, with that button's name.</summary>
    public void Press(string name)
    {
        _pendingName = name ?? string.Empty;
        _pendingPresses++;
        Invoke(nameof(DispatchPending), DispatchDelay);
        _pressedButton = EventSystem.CurrentSelectedGameObject;
        SquashPressed();
        SoundPlayer.Instance?.Play(2);
    }

    /// <summary>The dispatch, called by name after a press.</summary>
    public void DispatchPending()
    {
        if (_pendingPresses > 0)
        {
            _pendingPresses--;
        }

        if (_pendingPresses > 0 || _pendingName.Length == 0)
        {
            return;
        }

        Dispatch(_pendingName);
    }

    private static void Dispatch(string name)
    {
        switch (name)
        {
            case "Play":
                Log.Info("Play");
                WithPages(pages => pages.OpenGarage());
                break;
            case "CarSelect":
                WithPages(pages => pages.OpenLevelSelection());
                break;
            case "BackBtn":
                Log.Info("levelselectionBack");
                WithPages(pages => pages.OpenGarage());
                break;
            case "Back":
                Log.Info("Back");
                WithPages(pages => pages.OpenMainMenu());
                break;
            case "SettingsOpen":
                WithPages(pages => pages.OpenSettings());
                break;
            case "SettingsClose":
                Log.Info("settings Close::");
                WithPages(pages => pages.CloseSettings());
                break;
            case "Store":
                WithPages(pages => pages.OpenStore());
                break;
            case "NextCar":
                WithGarage(garage => garage.NextClick());
                break;
            case "PreviousCar":
                Log.Info("PreviousClick");
                WithGarage(garage => garage.PreviousClick());
                break;
            case "CarBuy":
                // The index is read now, at the dispatch, not when the button was pressed.
                WithGarage(garage => garage.BuyClick(garage.VehicleIndex));
                break;
            case "Sound":
                Log.Info("Sound__");
                if (SettingsPage.Instance is { IsAlive: true } settings)
                {
                    settings.ToggleSound();
                }

                break;
            case "MoreGames":
                Log.Info("FShare");
                AdManager.Instance?.MoreGames();
                break;
            case "Home":
                Log.Info("Home");
                GoHome();
                break;
            default:
                LogOnly(name);
                break;
        }
    }

    /// <summary>Names the game knows but that have no action here: some log, some do nothing at all.</summary>
    private static void LogOnly(string name)
    {
        var line = name switch
        {
            "Rate" => "Rate__",
            "Achievement" => "Achievement",
            "LeaderBoard" => "LeaderBoard",
            "FreeGift" => "Free Gift",
            "PromoCode" => "Promo Code__",
            "WatchVideo200" => "WatchVideo200",
            "GShare" => "FShare",
            "LevelComplete" => "LC",
            "LevelFail" => "LF",
            _ => null,
        };
        if (line is not null)
        {
            Log.Info(line);
        }
    }

    private static void WithPages(Action<PageNavigator> action)
    {
        if (PageNavigator.Instance is { } navigator)
        {
            action(navigator);
        }
    }

    private static void WithGarage(Action<GaragePage> action)
    {
        if (GaragePage.Instance is { } garage)
        {
            action(garage);
        }
    }

    private static void GoHome()
    {
        if (LevelController.Instance is not { } level)
        {
            return;
        }

        level.LoadingOverlay?.SetActive(true);
        level.Host.Scenes.LoadScene("MainMenu");
    }

    private void SquashPressed()
    {
        if (_pressedButton is not { IsAlive: true } pressed)
        {
            return;
        }

        var scale = pressed.Transform.LocalScale;
        Tween.Scale(pressed, new Vector3(0.8f, 0.8f, scale.Z), 0.05f).Ease(PressEase).IgnoreTimeScale();
        Invoke(nameof(RestorePressed), 0.1f);
    }

    private void RestorePressed()
    {
        if (_pressedButton is not { IsAlive: true } pressed)
        {
            return;
        }

        var scale = pressed.Transform.LocalScale;
        Tween.Scale(pressed, new Vector3(1f, 1f, scale.Z), 0f).Ease(PressEase).IgnoreTimeScale();
    }
}
