using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Vehicles;

namespace Crosstown.Game.DrivingAids;

/// <summary>
/// Brake and reverse lights of a player's vehicle: glow pictures switched with the driver's brake
/// and the travel direction, and the tail-light material recoloured. Whether a set is lit is read
/// from its first two pictures, so each change acts once.
/// </summary>
public sealed class BrakeAndReverseLights : Component
{
    private const float BrakeThreshold = 0.1f;
    private static readonly Color BrakeRed = new(1f, 0f, 0f, 1f);
    private static readonly Color TailGrey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color ReverseWhite = new(1f, 1f, 1f, 1f);

    public CarController Car = null!;
    public Renderer TailLightRenderer = null!;
    public SpriteRenderer[] BrakeGlows = [];
    public SpriteRenderer[] ReverseGlows = [];

    protected override void OnStart() => Car = GetComponentInParent<CarController>()!;

    protected override void OnUpdate()
    {
        if (Car.BrakeInput >= BrakeThreshold)
        {
            if (!FirstTwoActive(BrakeGlows, eitherOne: true))
            {
                TailLightRenderer.Material!.Color = BrakeRed;
                SwitchAll(BrakeGlows, true);
            }
        }
        else if (FirstTwoActive(BrakeGlows, eitherOne: false))
        {
            TailLightRenderer.Material!.Color = TailGrey;
            SwitchAll(BrakeGlows, false);
        }

        if (Car.Direction == -1)
        {
            if (!FirstTwoActive(ReverseGlows, eitherOne: true))
            {
                TailLightRenderer.Material!.Color = ReverseWhite;
                SwitchAll(ReverseGlows, true);
            }
        }
        else if (FirstTwoActive(ReverseGlows, eitherOne: false))
        {
            SwitchAll(ReverseGlows, false);
        }
    }

    /// <summary>With <paramref name="eitherOne"/>, whether at least one of the first two pictures is active; else whether both are.</summary>
    private static bool FirstTwoActive(SpriteRenderer[] pictures, bool eitherOne)
    {
        var first = pictures[0].GameObject.ActiveSelf;
        var second = pictures[1].GameObject.ActiveSelf;
        return eitherOne ? first || second : first && second;
    }

    private static void SwitchAll(SpriteRenderer[] pictures, bool on)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            pictures[i].GameObject.SetActive(on);
        }
    }
}
