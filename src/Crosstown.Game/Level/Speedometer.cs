using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The heads-up speed read-out: the player's vehicle's speed in whole km/h. The texts come from a
/// table made once, so the read-out allocates nothing while driving.
/// </summary>
public sealed class Speedometer : Component
{
    private const int Highest = 400;

    private static readonly string[] Readings = BuildReadings();

    /// <summary>The text that shows the speed.</summary>
    public Text SpeedText = null!;

    private GameObject? _vehicle;
    private CarController? _car;

    protected override void OnUpdate()
    {
        var vehicle = LevelController.Instance is { IsAlive: true } controller ? controller.CurrentVehicle : null;
        if (!ReferenceEquals(vehicle, _vehicle))
        {
            // The vehicle is chosen once per level, so this search runs once.
            _vehicle = vehicle;
            _car = vehicle?.GetComponent<CarController>();
        }

        var speed = _car is { IsAlive: true } car ? (int)MathF.Round(car.Speed) : 0;
        SpeedText.Value = Readings[Math.Clamp(speed, 0, Highest)];
    }

    private static string[] BuildReadings()
    {
        var readings = new string[Highest + 1];
        for (var i = 0; i <= Highest; i++)
        {
            readings[i] = i.ToString(CultureInfo.InvariantCulture) + " km/h";
        }

        return readings;
    }
}
