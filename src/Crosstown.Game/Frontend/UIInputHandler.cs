using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.Ads;
using Crosstown.Game.Audio;
using Crosstown.Game.Garage;
using Crosstown.Game.Level;

namespace Crosstown.Game.Frontend;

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
public sealed class UIInputHandler : Component
{
    private const float DispatchDelay = 0.4f;

    private GameObject? _pressedButton;
    private string buttonName = string.Empty;
    private int _pendingPresses;

    /// <summary>The easing of the press and release animations.</summary>
    public Ease effectType = Ease.Linear;

    /// <summary>The press: bound to the click of every dispatched button, with that button's name.</summary>
    public void StringName(string name)
    {
        buttonName = name ?? string.Empty;
        _pendingPresses++;
        Invoke(nameof(ButtonClick), DispatchDelay);
        _pressedButton = EventSystem.CurrentSelectedGameObject;
        ButtonDownAnim();
        AudioClipManager.Instance?.Play(2);
    }

    /// <summary>The dispatch, called by name after a press.</summary>
    public void ButtonClick()
    {
        if (_pendingPresses > 0)
        {
            _pendingPresses--;
        }

        if (_pendingPresses > 0 || buttonName.Length == 0)
        {
            return;
        }

        Dispatch(buttonName);
    }

    private static void Dispatch(string name)
    {
        switch (name)
        {
            case "Play":
                Log.Info("Play");
                WithPages(pages => pages.Open_Upgrade());
                break;
            case "CarSelect":
                WithPages(pages => pages.Open_LevelSelection());
                break;
            case "BackBtn":
                Log.Info("levelselectionBack");
                WithPages(pages => pages.Open_Upgrade());
                break;
            case "Back":
                Log.Info("Back");
                WithPages(pages => pages.Open_Menu());
                break;
            case "SettingsOpen":
                WithPages(pages => pages.Open_Settings());
                break;
            case "SettingsClose":
                Log.Info("settings Close::");
                WithPages(pages => pages.Close_Settings());
                break;
            case "Store":
                WithPages(pages => pages.Open_Store());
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
                WithGarage(garage => garage.BuyClick(garage.carIndex));
                break;
            case "Sound":
                Log.Info("Sound__");
                if (SettingsHCT._instance is { IsAlive: true } settings)
                {
                    settings.CheckSound();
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

    private static void WithPages(Action<PageHandler> action)
    {
        if (PageHandler.IsLive)
        {
            action(PageHandler._instance!);
        }
    }

    private static void WithGarage(Action<Upgrade> action)
    {
        if (Upgrade._instance is { IsAlive: true } garage && garage.Host == EngineHost.Current)
        {
            action(garage);
        }
    }

    private static void GoHome()
    {
        if (GameManager._instance is not { IsAlive: true } level)
        {
            return;
        }

        level.loading?.SetActive(true);
        level.Host.Scenes.LoadScene("MainMenu");
    }

    private void ButtonDownAnim()
    {
        if (_pressedButton is not { IsAlive: true } pressed)
        {
            return;
        }

        var scale = pressed.Transform.LocalScale;
        Tween.Scale(pressed, new Vector3(0.8f, 0.8f, scale.Z), 0.05f).Ease(effectType).IgnoreTimeScale();
        Invoke(nameof(ButtonUpAnim), 0.1f);
    }

    private void ButtonUpAnim()
    {
        if (_pressedButton is not { IsAlive: true } pressed)
        {
            return;
        }

        var scale = pressed.Transform.LocalScale;
        Tween.Scale(pressed, new Vector3(1f, 1f, scale.Z), 0f).Ease(effectType).IgnoreTimeScale();
    }
}
