using Crosstown.Game.Data;
using Crosstown.Game.Traffic;
using Crosstown.Vehicles;

namespace Crosstown.Game.SceneBuilding.Objectives;

/// <summary>
/// Readies the race opponent for one race: at its start, with a computer driver on the race's
/// route. It drives at a steady club-racer pace, each race's own on straights, well below what the
/// player's car can do: a player who drives the route cleanly catches its head start and wins, one
/// who dawdles or misses a turn loses.
/// </summary>
public static class RaceOpponentBuilder
{
    /// <summary>The opponent's speed through a right-angle turn, km/h.</summary>
    public const float TurnSpeed = 22f;

    /// <summary>Braking the opponent plans with before turns, m/s².</summary>
    public const float Braking = 4f;

    /// <summary>Puts <paramref name="opponent"/> at the race's start and gives it a driver for the route; returns the driver.</summary>
    public static AiDriver Equip(CarController opponent, RaceDefinition race)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        ArgumentNullException.ThrowIfNull(race);
        var driver = ComputerCars.Place(opponent, race.OpponentStart);
        driver.TargetSpeed = race.OpponentSpeed;
        driver.CornerSpeed = TurnSpeed;
        driver.Braking = Braking;
        driver.SetRoute(race.Route, loop: false);

        // The opponent keeps behind the city's traffic as the player must: racing through it, it
        // would win every race a player lost in a queue, and shunt the cars in its way aside.
        driver.FollowMask = 1 << TrafficLayers.Vehicles;
        return driver;
    }
}
