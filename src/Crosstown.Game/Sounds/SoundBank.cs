using Crosstown.Engine.Audio;
using Crosstown.Game.Audio;

namespace Crosstown.Game.Sounds;

/// <summary>
/// Every sound of the game, made by code when the bank is built: mono clips at
/// <see cref="SampleRate"/>, samples from −1 to 1. The same build gives the same samples every time. The
/// loops (menu music, engine notes, siren) end exactly where they begin, so they repeat without a
/// click. Scenes take their clips from <see cref="Shared"/>, so the sounds are made once a run.
/// </summary>
public sealed partial class SoundBank
{
    public const int SampleRate = SoundSynth.SampleRate;

    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank());

    public SoundBank()
    {
        ButtonPress = Clip(nameof(ButtonPress), SynthesiseButtonPress());
        BrowseTick = Clip(nameof(BrowseTick), SynthesiseBrowseTick());
        LevelFailed = Clip(nameof(LevelFailed), SynthesiseLevelFailed());
        LevelCompleted = Clip(nameof(LevelCompleted), SynthesiseLevelCompleted());
        DoorOpen = Clip(nameof(DoorOpen), SynthesiseDoorOpen());
        DoorClose = Clip(nameof(DoorClose), SynthesiseDoorClose());
        MenuMusic = Clip(nameof(MenuMusic), SynthesiseMenuMusic());
        EngineLoop = Clip(nameof(EngineLoop), SynthesiseEngineLoop());
        TrafficEngine = Clip(nameof(TrafficEngine), SynthesiseTrafficEngine());
        Siren = Clip(nameof(Siren), SynthesiseSiren());
        TyreScreech = Clip(nameof(TyreScreech), SynthesiseTyreScreech());
        Crash = Clip(nameof(Crash), SynthesiseCrash());
    }

    /// <summary>One bank for the whole run, made on first use (about a fifth of a second), shared by every scene.</summary>
    public static SoundBank Shared => SharedBank.Value;

    public AudioClip ButtonPress { get; }

    public AudioClip BrowseTick { get; }

    /// <summary>A falling jingle.</summary>
    public AudioClip LevelFailed { get; }

    /// <summary>A rising jingle.</summary>
    public AudioClip LevelCompleted { get; }

    public AudioClip DoorOpen { get; }

    public AudioClip DoorClose { get; }

    /// <summary>The menu loop: <see cref="MenuMusicBars"/> bars at <see cref="MenuMusicTempo"/>, 32 s.</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>The player's engine loop at <see cref="EngineFiringHz"/>; the audio source's pitch follows the engine.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>The traffic vehicles' engine loop.</summary>
    public AudioClip TrafficEngine { get; }

    /// <summary>The traffic vehicles' siren loop: one wail.</summary>
    public AudioClip Siren { get; }

    /// <summary>Tyres sliding over the road, a loop; its loudness and pitch follow the slide.</summary>
    public AudioClip TyreScreech { get; }

    /// <summary>A car hitting something, played as loud as the blow.</summary>
    public AudioClip Crash { get; }

    /// <summary>A fresh "MainMenu" clip table, laid out by <see cref="SoundSlots"/>; callers may replace entries.</summary>
    public AudioClip?[] MainMenuTable()
    {
        var table = new AudioClip?[SoundSlots.MainMenuTableLength];
        table[SoundSlots.Music] = MenuMusic;
        table[SoundSlots.Browse] = BrowseTick;
        table[SoundSlots.Button] = ButtonPress;
        return table;
    }

    /// <summary>
    /// A fresh "InGame" clip table, laid out by <see cref="SoundSlots"/>. The music slot stays empty:
    /// the menu music plays on from the menu.
    /// </summary>
    public AudioClip?[] InGameTable()
    {
        var table = new AudioClip?[SoundSlots.InGameTableLength];
        table[SoundSlots.Button] = ButtonPress;
        table[SoundSlots.LevelFailed] = LevelFailed;
        table[SoundSlots.LevelCompleted] = LevelCompleted;
        table[SoundSlots.DoorOpen] = DoorOpen;
        table[SoundSlots.DoorClose] = DoorClose;
        return table;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SampleRate);
}
