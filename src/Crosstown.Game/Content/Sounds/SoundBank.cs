namespace Crosstown.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, made by code when the bank is built: mono samples at
/// <see cref="SampleRate"/> from −1 to 1. The same build gives the same samples every time. The
/// loops (menu music, engine notes, siren) end exactly where they begin, so they repeat without a
/// click. Build one bank at start-up and share it: the menu music takes a moment to make.
/// </summary>
public sealed partial class SoundBank
{
    public const int SampleRate = SoundSynth.SampleRate;

    public SoundBank()
    {
        ButtonPress = SynthesiseButtonPress();
        BrowseTick = SynthesiseBrowseTick();
        LevelFailed = SynthesiseLevelFailed();
        LevelCompleted = SynthesiseLevelCompleted();
        DoorOpen = SynthesiseDoorOpen();
        DoorClose = SynthesiseDoorClose();
        MenuMusic = SynthesiseMenuMusic();
        EngineLoop = SynthesiseEngineLoop();
        TrafficEngine = SynthesiseTrafficEngine();
        Siren = SynthesiseSiren();
    }

    public float[] ButtonPress { get; }

    public float[] BrowseTick { get; }

    /// <summary>A falling jingle.</summary>
    public float[] LevelFailed { get; }

    /// <summary>A rising jingle.</summary>
    public float[] LevelCompleted { get; }

    public float[] DoorOpen { get; }

    public float[] DoorClose { get; }

    /// <summary>The menu loop: <see cref="MenuMusicBars"/> bars at <see cref="MenuMusicTempo"/>, 32 s.</summary>
    public float[] MenuMusic { get; }

    /// <summary>The player's engine loop at <see cref="EngineFiringHz"/>; the audio source's pitch follows the engine.</summary>
    public float[] EngineLoop { get; }

    /// <summary>The traffic vehicles' engine loop.</summary>
    public float[] TrafficEngine { get; }

    /// <summary>The traffic vehicles' siren loop: one wail.</summary>
    public float[] Siren { get; }

    /// <summary>A fresh "MainMenu" clip table, laid out by <see cref="SoundSlots"/>; callers may replace entries.</summary>
    public float[]?[] MainMenuTable()
    {
        var table = new float[]?[SoundSlots.MainMenuTableLength];
        table[SoundSlots.Music] = MenuMusic;
        table[SoundSlots.Browse] = BrowseTick;
        table[SoundSlots.Button] = ButtonPress;
        return table;
    }

    /// <summary>
    /// A fresh "InGame" clip table, laid out by <see cref="SoundSlots"/>. The music slot stays empty:
    /// the menu music plays on from the menu.
    /// </summary>
    public float[]?[] InGameTable()
    {
        var table = new float[]?[SoundSlots.InGameTableLength];
        table[SoundSlots.Button] = ButtonPress;
        table[SoundSlots.LevelFailed] = LevelFailed;
        table[SoundSlots.LevelCompleted] = LevelCompleted;
        table[SoundSlots.DoorOpen] = DoorOpen;
        table[SoundSlots.DoorClose] = DoorClose;
        return table;
    }
}
