using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Rides on the vehicle that drives through the menu backdrop and keeps the road endless: touching a
/// spawner marker moves the section behind the vehicle to the place ahead of it.
/// </summary>
public sealed class BackdropSectionRecycler : Component
{
    public GameObject? SectionOne;
    public GameObject? SectionTwo;
    public GameObject? SectionOneSpawnPoint;
    public GameObject? SectionTwoSpawnPoint;

    protected override void OnTriggerEnter(Collider other) => Recycle(other.GameObject.Name);

    /// <summary>Moves the section that the named spawner marker stands for; rotation and scale stay.</summary>
    internal void Recycle(string touchedName)
    {
        if (touchedName == "ThemeTwoSpawner" && SectionTwo is not null && SectionTwoSpawnPoint is not null)
        {
            SectionTwo.Transform.Position = SectionTwoSpawnPoint.Transform.Position;
        }

        if (touchedName == "ThemeOneSpawner" && SectionOne is not null && SectionOneSpawnPoint is not null)
        {
            SectionOne.Transform.Position = SectionOneSpawnPoint.Transform.Position;
        }
    }
}
