namespace Crosstown.Game.Level;

/// <summary>The screen fade that hides the passenger getting in and out.</summary>
public sealed partial class LevelController
{
    private const float FadeSeconds = 0.5f;
    private const float FadeHold = 1f;

    /// <summary>
    /// Fades to black in real time, so the fade looks the same paused or not, and schedules the way
    /// back one second of game time later.
    /// </summary>
    public void FadeScreenIn()
    {
        ScreenFader.GameObject.SetActive(true);
        ScreenFader.CrossFadeAlpha(1f, FadeSeconds, true);
        Invoke(nameof(FadeScreenOut), FadeHold);
    }

    /// <summary>Fades back from black; the fader object stays on, fully transparent.</summary>
    public void FadeScreenOut() => ScreenFader.CrossFadeAlpha(0f, FadeSeconds, true);
}
