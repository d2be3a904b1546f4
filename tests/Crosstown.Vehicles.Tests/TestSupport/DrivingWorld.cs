using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;

namespace Crosstown.Vehicles.Tests.TestSupport;

/// <summary>A headless host with a large flat ground box: the fixture every driving test starts from.</summary>
internal sealed class DrivingWorld : IDisposable
{
    /// <summary>Wide enough for a minute at top speed from the middle.</summary>
    public const float GroundSize = 8000f;

    public DrivingWorld()
    {
        Host = new EngineHost();
        Ground = new GameObject(Host, "Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1f, GroundSize);
    }

    public EngineHost Host { get; }

    public GameObject Ground { get; }

    public CarController AddCar(CarHandling? handling = null, Vector3? at = null, float yawDegrees = 0f, string name = "Car") =>
        CarBuilder.Build(Host, handling ?? CarHandling.Standard, at ?? Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), name);

    /// <summary>A static box standing on the ground, centred at (x, height/2, z).</summary>
    public GameObject AddBuilding(Vector3 groundCentre, Vector3 size, string name = "Building")
    {
        var building = new GameObject(Host, name);
        building.Transform.Position = groundCentre + new Vector3(0f, size.Y * 0.5f, 0f);
        building.AddComponent<BoxCollider>().Size = size;
        return building;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds; the game time it took, or null at the timeout.</summary>
    public float? RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        var start = Host.Time.FrameTime;
        return Host.RunUntil(condition, timeoutSeconds) ? (float)(Host.Time.FrameTime - start) : null;
    }

    public void Dispose() => Host.Dispose();
}
