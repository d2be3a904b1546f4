using Crosstown.Engine.Core;
using Crosstown.Game.Level;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.DrivingAids;

/// <summary>A level controller that knows only the player's vehicle, as the aids see it.</summary>
internal static class PlayerVehicleStandIn
{
    public static void Publish(EngineHost host, GameObject vehicle) =>
        GameSession.Of(host).Published.Add(new LevelController { CurrentVehicle = vehicle });
}
