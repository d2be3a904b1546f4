using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Vehicles;

namespace Crosstown.Game.Tests.TestSupport;

/// <summary>
/// Keeps a test's computer driver at its corner speed until the car points down the road it turned
/// into. The driver lets go of its corner limit the moment it reaches a corner's point, often
/// before the car has turned; on the city's ten-metre streets a car that is floored then runs wide
/// over the kerb and into the buildings, which no one at the wheel does.
/// </summary>
internal sealed class TurnDiscipline : Component
{
    /// <summary>More than this between the car's heading and the road just ahead counts as still turning, degrees.</summary>
    private const float TurningDegrees = 20f;

    /// <summary>How far ahead on the route the road's direction is taken, m.</summary>
    private const float Sight = 6f;

    private AiDriver? _driver;

    /// <summary>Speed on straights, km/h: what the driver's own target speed would otherwise be.</summary>
    public float Cruise { get; set; }

    protected override void OnCreate() => _driver = GetComponent<AiDriver>();

    protected override void OnFixedUpdate()
    {
        if (_driver is not { Enabled: true } driver || driver.Route.Count == 0)
        {
            return;
        }

        var position = Transform.Position with { Y = 0f };
        var towards = driver.Route.LookAhead(position, Sight) - position;
        var forward = Transform.Forward with { Y = 0f };
        var turning = towards.LengthSquared() > 0.25f && forward.LengthSquared() > 1e-4f
            && Vector3.Dot(Vector3.Normalize(towards), Vector3.Normalize(forward)) < MathF.Cos(TurningDegrees * MathF.PI / 180f);
        driver.TargetSpeed = turning ? MathF.Min(Cruise, driver.CornerSpeed) : Cruise;
    }
}
