using System.Numerics;

namespace Crosstown.Game.Data;

/// <summary>The opponent of a race level.</summary>
/// <param name="OpponentStart">Where the opponent waits until the job is taken.</param>
/// <param name="Route">The points the opponent drives through, in order, from its start across the finish line.</param>
/// <param name="OpponentSpeed">The opponent's speed on straights, km/h: each race's route and traffic ask for their own pace.</param>
public sealed record RaceDefinition(Pose OpponentStart, IReadOnlyList<Vector3> Route, float OpponentSpeed = RaceDefinition.DefaultOpponentSpeed)
{
    /// <summary>The opponent's straight speed where a race does not set one, km/h.</summary>
    public const float DefaultOpponentSpeed = 49f;

    /// <summary>The slowest straight speed a race may give its opponent, km/h: below it no race is one.</summary>
    public const float MinOpponentSpeed = 20f;

    /// <summary>The fastest, km/h: more than the opponent's car can reach through the city's turns.</summary>
    public const float MaxOpponentSpeed = 120f;
}
