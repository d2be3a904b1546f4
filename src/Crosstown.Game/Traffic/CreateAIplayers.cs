using System.Globalization;
using Crosstown.Engine.Core;

namespace Crosstown.Game.Traffic;

/// <summary>The scene's traffic spawner: one vehicle from a random stored template at each spawn point.</summary>
public sealed class CreateAIplayers : Component
{
    /// <summary>The folder of the stored resources that holds the traffic templates.</summary>
    public const string TemplatesFolder = "Templates";

    public const string TemplatePrefix = "AI_Moving_Vehicle";

    public const int TemplateCount = 11;

    private static readonly string[] TemplatePaths = MakeTemplatePaths();

    public static CreateAIplayers? Obj;

    public List<GameObject> Allvehicles = [];
    public List<MovingAICar> Allmovingvehilces = [];
    public GameObject[] Waypointscontainers = [];

    /// <summary>The stored path of template <paramref name="number"/> (1 to 11).</summary>
    public static string TemplatePath(int number) => TemplatePaths[number - 1];

    protected override void OnStart()
    {
        Obj = this;
        for (var i = 0; i < Allvehicles.Count; i++)
        {
            var spawnPoint = Allvehicles[i].Transform;
            var number = Host.Random.Range(1, TemplateCount + 1);
            var copy = Host.Templates.Instantiate(TemplatePath(number), spawnPoint.Position, spawnPoint.Rotation);
            if (copy.Transform.ChildCount > 0 && copy.Transform.GetChild(0).GameObject.GetComponent<MovingAICar>() is { } car)
            {
                car.SensingTurn = Allmovingvehilces.Count % MovingAICar.FarSightFrames;
                Allmovingvehilces.Add(car);
                car.waypointContainer = Waypointscontainers[0];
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

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Obj == this)
        {
            Obj = null;
        }
    }
}
