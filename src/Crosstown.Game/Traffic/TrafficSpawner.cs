using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Game.Session;

namespace Crosstown.Game.Traffic;

/// <summary>The scene's traffic spawner: one vehicle from a random stored template at each spawn point.</summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>The folder of the stored resources that holds the traffic templates.</summary>
    public const string TemplatesFolder = "Templates";

    public const string TemplatePrefix = "AI_Moving_Vehicle";

    public const int TemplateCount = 11;

    private static readonly string[] TemplatePaths = MakeTemplatePaths();

    public List<GameObject> Vehicles = [];
    public List<TrafficCar> Cars = [];
    public GameObject[] WaypointContainers = [];

    /// <summary>The stored path of template <paramref name="number"/> (1 to 11).</summary>
    public static string TemplatePath(int number) => TemplatePaths[number - 1];

    /// <summary>The spawner of the running host's level scene, published on its first frame.</summary>
    public static TrafficSpawner? Instance => GameSession.Find<TrafficSpawner>();

    protected override void OnStart()
    {
        GameSession.Publish(this);
        for (var i = 0; i < Vehicles.Count; i++)
        {
            var spawnPoint = Vehicles[i].Transform;
            var number = Host.Random.Range(1, TemplateCount + 1);
            var copy = Host.Templates.Instantiate(TemplatePath(number), spawnPoint.Position, spawnPoint.Rotation);
            if (copy.Transform.ChildCount > 0 && copy.Transform.GetChild(0).GameObject.GetComponent<TrafficCar>() is { } car)
            {
                car.SensingTurn = Cars.Count % TrafficCar.FarSightFrames;
                Cars.Add(car);
                car.WaypointContainer = WaypointContainers[0];
            }
        }
    }

    private static string[] MakeTemplatePaths()
    {
        var paths = new string[TemplateCount];
        for (var i = 0; i < TemplateCount; i++)
        {
            paths[i] = TemplatesFolder + "/" + TemplatePrefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return paths;
    }
}
