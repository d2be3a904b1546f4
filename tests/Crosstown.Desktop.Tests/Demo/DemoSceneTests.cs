/*
 * Follows two sounds of the demo scene from their source to the mixed samples: the looping hum of
 * the car and the click of a button. The scene runs without a window, and the mixer is called by
 * hand into one buffer that both halves of the test share.
 */
using Crosstown.Desktop.Audio;
using Crosstown.Desktop.Demo;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Tests.Demo;

public sealed class DemoSceneTests
{
    [Fact]
    public void Demo_CarHumAndButtonClick_ReachTheMixFromWhereTheyAre()
    {
        using var host = new EngineHost();
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.LoadNow(0);
        host.RunSeconds(1f);
        var audio = AudioSystem.For(host);
        var mixer = new AudioMixer(RaylibAudio.OutputRate);
        var buffer = new float[2048];

        // The car drives on the right of the road, so its hum leans right.
        var hum = Assert.Single(audio.Voices, v => v.IsPlaying && v.Loop);
        Assert.True(hum.Pan > 0.05f, $"hum pan {hum.Pan}");
        mixer.Mix(audio.Voices, buffer);
        Assert.True(Energy(buffer, right: true) > Energy(buffer, right: false));

        var button = host.Find(DemoScene.ButtonName)!.GetComponent<Button>()!;
        Assert.True(UiSystem.For(host).Click(button));
        host.Step(EngineHost.HeadlessFrame);

        var click = Assert.Single(audio.OneShots.Voices, v => v.IsPlaying);
        Assert.Equal(0.8f, click.Gain, 3);
        // Must be read before the next Mix, which reuses the buffer. The left side is measured
        // because the hum leans right and is weaker there, so the click stands out.
        var before = Energy(buffer, right: false);
        mixer.Mix(audio.Voices, buffer);
        Assert.True(Energy(buffer, right: false) > before * 2, "the click is not in the mix");
    }

    /// <summary>
    /// Samples alternate left and right, so left starts at index 0 and right at 1, both in steps of
    /// two. Squaring keeps positive and negative samples from cancelling out.
    /// </summary>
    private static double Energy(float[] stereo, bool right)
    {
        var sum = 0.0;
        for (var i = right ? 1 : 0; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * stereo[i];
        }

        return sum;
    }
}
