using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Rides on the vehicle that drives through the menu backdrop and keeps the road endless: touching a
/// spawner marker moves the section behind the vehicle to the place ahead of it.
/// </summary>
public sealed class MenuCar : Component
{
    public GameObject? environmentSet_1;
    public GameObject? environmentSet_2;
    public GameObject? enviOneSpawnPoint;
    public GameObject? enviTwoSpawnPoint;

    protected override void OnTriggerEnter(Collider other) => Recycle(other.GameObject.Name);

    /// <summary>Moves the section that the named spawner marker stands for; rotation and scale stay.</summary>
    internal void Recycle(string touchedName)
    {
        if (touchedName == "ThemeTwoSpawner" && environmentSet_2 is not null && enviTwoSpawnPoint is not null)
        {
            environmentSet_2.Transform.Position = enviTwoSpawnPoint.Transform.Position;
        }

        if (touchedName == "ThemeOneSpawner" && environmentSet_1 is not null && enviOneSpawnPoint is not null)
        {
            environmentSet_1.Transform.Position = enviOneSpawnPoint.Transform.Position;
        }
    }
}
