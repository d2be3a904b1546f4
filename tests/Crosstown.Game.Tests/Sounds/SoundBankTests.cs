/*
 * The generated sound clips are checked as raw samples, without playing them: length, loudness,
 * clean edges for one-shots and a smooth seam for loops. Further tests cover the menu music's bar
 * count, the sameness of two builds and the slot tables handed to the scenes. One bank, made by
 * the fixture, serves the whole class, so a test must not write to its clips. AssertAudible and
 * Percentile hold the measurements that the clip tests share.
 */
using Crosstown.Game.Audio;
using Crosstown.Game.Sounds;


namespace Crosstown.Game.Tests.Sounds;

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// The slots of the nine-entry table that the in-game test does not find filled; 2, 3, 6, 7 and
    /// 8 hold clips.
    /// </summary>
    private static readonly int[] EmptyInGameSlots = [0, 1, 4, 5];

    [Theory]
    [InlineData(nameof(SoundBank.ButtonPress), 0.03, 0.15)]
    [InlineData(nameof(SoundBank.BrowseTick), 0.02, 0.1)]
    [InlineData(nameof(SoundBank.LevelFailed), 1.0, 3.0)]
    [InlineData(nameof(SoundBank.LevelCompleted), 1.0, 3.0)]
    [InlineData(nameof(SoundBank.DoorOpen), 0.2, 1.0)]
    [InlineData(nameof(SoundBank.DoorClose), 0.2, 1.0)]
    [InlineData(nameof(SoundBank.Crash), 0.4, 1.2)]
    public void OneShot_LengthLevelAndEdges_PlayCleanly(string name, double minSeconds, double maxSeconds)
    {
        var clip = fixture.Clip(name);

        // The cast avoids whole-number division, which would turn any clip shorter than a second
        // into 0.
        var seconds = clip.Length / (double)SoundBank.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        AssertAudible(clip);

        // A clip that starts or stops away from zero clicks every time it is played.
        Assert.InRange(Math.Abs(clip[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(clip[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData(nameof(SoundBank.MenuMusic), 30.0)]
    [InlineData(nameof(SoundBank.EngineLoop), 0.2)]
    [InlineData(nameof(SoundBank.TrafficEngine), 0.2)]
    [InlineData(nameof(SoundBank.Siren), 1.0)]
    [InlineData(nameof(SoundBank.TyreScreech), 0.3)]
    public void Loop_Seam_IsAsSmoothAsTheRestOfTheClip(string name, double minSeconds)
    {
        var clip = fixture.Clip(name);

        Assert.True(clip.Length >= minSeconds * SoundBank.SampleRate, $"{name} is {clip.Length} samples");
        AssertAudible(clip);

        // The step and the bend across the seam must be no bigger than the ones inside the clip:
        // a phase jump or a cut-off note shows as a step far beyond the clip's ordinary ones.
        var steps = new float[clip.Length];
        var bends = new float[clip.Length];
        // Indexes wrap as they do when the clip loops. With 10 samples, i = 0 compares with
        // samples 9 and 8, and i = 1 with samples 0 and 9; adding the length first keeps the
        // remainder from being negative.
        for (var i = 0; i < clip.Length; i++)
        {
            var previous = clip[(i - 1 + clip.Length) % clip.Length];
            var before = clip[(i - 2 + clip.Length) % clip.Length];
            steps[i] = Math.Abs(clip[i] - previous);
            // The second difference: 0 on a straight slope such as 1, 2, 3, and large where the
            // slope breaks suddenly.
            bends[i] = Math.Abs(clip[i] - (2 * previous) + before);
        }

        // One step crosses the seam, at index 0, but two bends do, at 0 and 1. The limit is the
        // 99th percentile, not the maximum, so a few sharp spots inside the clip cannot excuse a
        // bad seam.
        Assert.InRange(steps[0], 0f, Percentile(steps, 0.99));
        Assert.InRange(bends[0], 0f, Percentile(bends, 0.99));
        Assert.InRange(bends[1], 0f, Percentile(bends, 0.99));
    }

    [Fact]
    public void MenuMusic_IsWholeBarsOfAtLeastThirtySeconds()
    {
        var music = fixture.Bank.MenuMusic.Samples;

        // With one channel the sample count is also the length in time, which the bar and second
        // checks below rely on.
        Assert.Equal(1, fixture.Bank.MenuMusic.Channels);
        Assert.Equal(SoundBank.SampleRate, fixture.Bank.MenuMusic.Frequency);
        Assert.Equal(0, music.Length % SoundBank.MenuMusicBarSamples);
        Assert.Equal(SoundBank.MenuMusicBars, music.Length / SoundBank.MenuMusicBarSamples);
        Assert.True(music.Length >= 30 * SoundBank.SampleRate);
    }

    [Fact]
    public void Bank_BuiltTwice_GivesIdenticalSamples()
    {
        var again = new SoundBank();

        // Samples are compared exactly, with no tolerance, so any noise in the clips has to come
        // out the same on each build.
        foreach (var ((name, first), (_, second)) in SoundBankFixture.Clips(fixture.Bank).Zip(SoundBankFixture.Clips(again)))
        {
            Assert.True(first.AsSpan().SequenceEqual(second), $"{name} differs between two builds");
        }
    }

    [Fact]
    public void MainMenuTable_HoldsMusicBrowseAndButtonInTheirSlots()
    {
        var bank = fixture.Bank;

        var table = bank.MainMenuTable();

        Assert.Equal(3, table.Length);
        Assert.Same(bank.MenuMusic, table[0]);
        Assert.Same(bank.BrowseTick, table[1]);
        Assert.Same(bank.ButtonPress, table[2]);
    }

    [Fact]
    public void InGameTable_HoldsTheEffectSlotsAndLeavesTheRestEmpty()
    {
        var bank = fixture.Bank;

        var table = bank.InGameTable();

        Assert.Equal(9, table.Length);
        Assert.Same(bank.ButtonPress, table[2]);
        Assert.Same(bank.LevelFailed, table[3]);
        Assert.Same(bank.LevelCompleted, table[6]);
        Assert.Same(bank.DoorOpen, table[7]);
        Assert.Same(bank.DoorClose, table[8]);
        Assert.All(EmptyInGameSlots, slot => Assert.Null(table[slot]));
    }

    [Fact]
    public void Tables_AreFreshEachTime_SoReplacingAnEntryTouchesNoOtherScene()
    {
        var bank = fixture.Bank;
        var first = bank.MainMenuTable();

        // Writes into the array from the first call; the next call must still return the bank's
        // own music.
        first[SoundSlots.Music] = bank.Siren;

        Assert.Same(bank.MenuMusic, bank.MainMenuTable()[SoundSlots.Music]);
    }

    /// <summary>
    /// Requires finite samples, a peak from 0.3 to 0.95 and a mean within 0.002 of zero, so a clip
    /// is neither faint, nor near clipping, nor shifted off centre. An empty clip fails on its peak
    /// of 0.
    /// </summary>
    private static void AssertAudible(float[] clip)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var sample in clip)
        {
            Assert.True(float.IsFinite(sample));
            peak = Math.Max(peak, Math.Abs(sample));
            sum += sample;
        }

        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.InRange(Math.Abs(sum / clip.Length), 0.0, 0.002);
    }

    /// <summary>
    /// Sorts a copy, because the caller still reads entries by position afterwards. The index is
    /// rounded down: for 150 values and a share of 0.99 it is 147. The array must not be empty.
    /// </summary>
    private static float Percentile(float[] values, double share)
    {
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(share * (sorted.Length - 1))];
    }
}
