using System.Globalization;
using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// The distance from the player's vehicle to what the target arrow points at, in metres, on the
/// heads-up text that floats over the arrow. The texts are made once: to the metre up to 100 m,
/// to ten metres up to a kilometre, to a hundred beyond, so counting down allocates nothing.
/// </summary>
public sealed class ArrowDistanceLabel : Component
{
    private static readonly string[] Near = Texts(0, 100, 1);
    private static readonly string[] Middle = Texts(0, 1000, 10);
    private static readonly string[] Far = Texts(0, 10000, 100);

    public CheckpointArrow Arrow = null!;
    public Text Label = null!;

    protected override void OnLateUpdate()
    {
        if (Arrow is not { IsAlive: true } arrow || arrow.Target is not { } target || arrow.PlayerCar is not { } car)
        {
            return;
        }

        Label.Value = TextFor(Vector3.Distance(car.Transform.Position, target.Transform.Position));
    }

    /// <summary>The text for <paramref name="metres"/>, rounded to the step its range is shown in.</summary>
    public static string TextFor(float metres)
    {
        var m = (int)MathF.Round(MathF.Max(0f, metres));
        return m < 100 ? Near[m]
            : m < 1000 ? Middle[(int)MathF.Round(m / 10f)]
            : Far[Math.Min(Far.Length - 1, (int)MathF.Round(m / 100f))];
    }

    private static string[] Texts(int from, int to, int step)
    {
        var texts = new string[((to - from) / step) + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = ((from + (i * step)).ToString(CultureInfo.InvariantCulture)) + " m";
        }

        return texts;
    }
}
