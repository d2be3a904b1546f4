using Crosstown.Game.Sounds;


namespace Crosstown.Game.Tests.Sounds;

/// <summary>
/// One bank for all the sound tests (the menu loop takes a moment to make). With
/// CROSSTOWN_DUMP_SOUNDS set, every clip is also written as a WAV file into a temporary folder,
/// named in the test output, so a developer can listen to them.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBankFixture()
    {
        Bank = new SoundBank();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CROSSTOWN_DUMP_SOUNDS")))
        {
            var folder = Path.Combine(Path.GetTempPath(), "crosstown-sounds");
            Directory.CreateDirectory(folder);
            foreach (var (name, samples) in Clips(Bank))
            {
                WavFile.Write(Path.Combine(folder, name + ".wav"), samples, SoundBank.SampleRate);
            }

            Console.Error.WriteLine($"Sound bank written to {folder}");
        }
    }

    public SoundBank Bank { get; }

    public static IEnumerable<(string Name, float[] Samples)> Clips(SoundBank bank)
    {
        yield return (nameof(bank.ButtonPress), bank.ButtonPress.Samples);
        yield return (nameof(bank.BrowseTick), bank.BrowseTick.Samples);
        yield return (nameof(bank.LevelFailed), bank.LevelFailed.Samples);
        yield return (nameof(bank.LevelCompleted), bank.LevelCompleted.Samples);
        yield return (nameof(bank.DoorOpen), bank.DoorOpen.Samples);
        yield return (nameof(bank.DoorClose), bank.DoorClose.Samples);
        yield return (nameof(bank.MenuMusic), bank.MenuMusic.Samples);
        yield return (nameof(bank.EngineLoop), bank.EngineLoop.Samples);
        yield return (nameof(bank.TrafficEngine), bank.TrafficEngine.Samples);
        yield return (nameof(bank.Siren), bank.Siren.Samples);
        yield return (nameof(bank.TyreScreech), bank.TyreScreech.Samples);
        yield return (nameof(bank.Crash), bank.Crash.Samples);
    }

    public float[] Clip(string name) => Clips(Bank).Single(c => c.Name == name).Samples;
}
