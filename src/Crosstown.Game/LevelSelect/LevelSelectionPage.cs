using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Tweening;
using Crosstown.Engine.UI;
using Crosstown.Game.Audio;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.LevelSelect;

/// <summary>
/// The level-selection page: opens the buttons of the levels the player may start, glides the list to
/// the newest of them, and starts a picked open level.
/// </summary>
/// <remarks>
/// Picking an open level starts a level run in the session: the level with the vehicle the garage
/// was left on, which the level scene then plays.
/// </remarks>
public sealed class LevelSelectionPage : Component
{
    /// <summary>The level picked, counted from 1; also a refused pick of a locked level.</summary>
    public int LevelNumber;

    /// <summary>The level buttons in level order; child <see cref="LockChildIndex"/> of each is its lock overlay.</summary>
    public Image[] LevelButtons = [];

    public Text? CoinsText;

    /// <summary>The container of the level buttons; it slides horizontally.</summary>
    public GameObject? LevelList;

    /// <summary>Full-screen overlay shown while the level scene loads.</summary>
    public GameObject? LoadingOverlay;

    public GameObject? NextButton;
    public GameObject? PreviousButton;
    public GameObject? OutOfLevelsText;
    public GameObject? LevelNumberText;
    public GameObject? LevelNameText;
    public GameObject? Star;

    /// <summary>
    /// How far one browse press slides the list, canvas units; 0 leaves the list where it is. The
    /// browse buttons are the only way to reach the buttons the opening glide leaves off screen.
    /// </summary>
    public float BrowseStep;

    /// <summary>The leftmost local x the browse slide may take the list to (the last buttons in view).</summary>
    public float BrowseMinX;

    /// <summary>The rightmost local x the browse slide may take the list to (the first buttons in view).</summary>
    public float BrowseMaxX;

    /// <summary>
    /// The leftmost local x the opening glide may take the list to: the place where the last buttons
    /// are in view. Unset, the glide goes to its fixed positions whatever the list holds.
    /// </summary>
    public float GlideStopX = float.NegativeInfinity;

    /// <summary>Where the list glides when the page opens, for the unlocked-level counter <paramref name="unlocked"/>; null: it stays.</summary>
    public static float? ListTargetX(int unlocked) => unlocked switch
    {
        >= 13 => -4590f,
        12 => -4280f,
        >= 6 => -2065f,
        >= 3 => -960f,
        _ => null,
    };

    /// <summary>Child index of the lock overlay in each level button.</summary>
    public const int LockChildIndex = 3;

    /// <summary>The level-selection page of the running host's menu scene, published on its first frame.</summary>
    public static LevelSelectionPage? Instance => GameSession.Find<LevelSelectionPage>();

    /// <summary>Starts level <paramref name="currentLevel"/> when it is open; the pick is recorded either way.</summary>
    public void SelectLevel(int currentLevel)
    {
        SoundPlayer.Instance?.Play(2);
        LevelNumber = currentLevel;
        var unlocked = ProgressStore.Current.Prefs.GetInt(PrefKeys.LevelUnlocked);
        if (unlocked < currentLevel)
        {
            Log.Info("level is locked ");
            return;
        }

        var session = GameSession.Of(Host);
        var vehicle = session.VehicleChoice;
        session.ChooseLevel(new LevelRun(currentLevel, vehicle.Shown, LevelRunKind.Chosen, vehicle.LastOwned));
        LoadingOverlay?.SetActive(true);
        Host.Scenes.LoadScene("InGame");
    }

    public void NextClick() => Browse(-1f);

    public void PreviousClick() => Browse(1f);

    /// <summary>The lock overlay's own click: a locked level does nothing.</summary>
    public void LockedLevelClick()
    {
    }

    /// <summary>Opens the buttons of unlocked levels, then glides the list to the newest of them.</summary>
    public void OpenUnlockedLevels()
    {
        var unlocked = ProgressStore.Current.Prefs.GetInt(PrefKeys.LevelUnlocked);
        for (var i = 0; i < unlocked && i < LevelButtons.Length; i++)
        {
            var button = LevelButtons[i].GetComponent<Button>();
            if (button is not null)
            {
                button.Interactable = true;
            }

            var level = LevelButtons[i].Transform;
            if (level.ChildCount > LockChildIndex)
            {
                level.GetChild(LockChildIndex).GameObject.SetActive(false);
            }
        }

        if (LevelList is not null && ListTargetX(unlocked) is { } target)
        {
            // A shorter list (a content folder's few levels) stops where its last buttons are in view
            // instead of gliding them all off the screen; the game's 25 never reach the stop.
            var x = Math.Max(target, GlideStopX);
            var z = LevelList.Transform.LocalPosition.Z;
            Tween.MoveLocal(LevelList, new Vector3(x, 0f, z), 0.5f).Ease(Ease.Linear);
        }
    }

    public void UpdateCoinText()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    /// <summary>Switches the six decorations a browse press hid back on.</summary>
    public void ShowDecorations() => SetDecorations(true);

    protected override void OnEnable()
    {
        var prefs = ProgressStore.Current.Prefs;
        if (!prefs.HasKey("onetime"))
        {
            prefs.SetInt("onetime", 1);
        }

        Log.Info("LevelNo__" + LevelNumber.ToString(CultureInfo.InvariantCulture));
        PageNavigator.MarkShown(PageKind.LevelSelection);
        OpenUnlockedLevels();
        UpdateCoinText();
    }

    protected override void OnStart() => GameSession.Publish(this);

    private void Browse(float direction)
    {
        SoundPlayer.Instance?.Play(1);
        SetDecorations(false);
        Invoke(nameof(ShowDecorations), 1f);
        if (BrowseStep > 0f && LevelList is not null)
        {
            var x = Math.Clamp(LevelList.Transform.LocalPosition.X + (direction * BrowseStep), Math.Min(BrowseMinX, BrowseMaxX), BrowseMaxX);
            Tween.MoveLocalX(LevelList, x, 0.3f).Ease(Ease.OutSine);
        }
    }

    private void SetDecorations(bool shown)
    {
        NextButton?.SetActive(shown);
        PreviousButton?.SetActive(shown);
        OutOfLevelsText?.SetActive(shown);
        LevelNumberText?.SetActive(shown);
        LevelNameText?.SetActive(shown);
        Star?.SetActive(shown);
    }
}
