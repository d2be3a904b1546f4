namespace Crosstown.Game.Audio;

/// <summary>
/// Slot numbers of the scenes' clip tables. Every sound is played by one of these numbers, so the
/// tables and the code that plays them must agree on them.
/// </summary>
public static class SoundSlots
{
    /// <summary>The scene's music, played in a loop by the music player.</summary>
    public const int Music = 0;

    /// <summary>Level-selection browse step and the garage's select button ("MainMenu").</summary>
    public const int Browse = 1;

    /// <summary>Button press, in both scenes.</summary>
    public const int Button = 2;

    public const int LevelFailed = 3;

    public const int LevelCompleted = 6;

    public const int DoorOpen = 7;

    public const int DoorClose = 8;

    /// <summary>Length of the "MainMenu" table: music, browse, button.</summary>
    public const int MainMenuTableLength = 3;

    /// <summary>Length of the "InGame" table: up to the door-close slot.</summary>
    public const int InGameTableLength = 9;
}
