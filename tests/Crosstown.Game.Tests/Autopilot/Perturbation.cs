using System.Numerics;

namespace Crosstown.Game.Tests.Autopilot;

/// <summary>
/// A small change to how a level begins, for telling an autopilot that copes from one that was
/// lucky on the one path the defaults give: another draw of the traffic (which cars, where they
/// start, their paint) and the player's car placed a little off its start.
/// </summary>
/// <param name="TrafficSeed">The host's random seed, which the traffic draws from; the game's own is 1.</param>
/// <param name="StartOffset">Metres the car is moved from its start, in its own axes (x right, z forward), once placed.</param>
public sealed record Perturbation(string Name, int TrafficSeed, Vector3 StartOffset)
{
    public static readonly Perturbation None = new("as shipped", 1, Vector3.Zero);

    public override string ToString() => Name;
}
