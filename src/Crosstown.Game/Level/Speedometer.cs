using System.Globalization;
using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Vehicles;

namespace Crosstown.Game.Level;

/// <summary>
/// The heads-up speed read-out: the player's vehicle's speed in whole km/h or mph. The texts come
/// from tables made once, so the read-out allocates nothing while driving.
/// </summary>
public sealed class Speedometer : Component
{
    private const int Highest = 400;

    private const float KilometresPerMile = 1.609344f;

    private static readonly string[] Kilometres = BuildReadings(" km/h");
    private static readonly string[] Miles = BuildReadings(" mph");

    /// <summary>Show miles an hour rather than kilometres.</summary>
    public bool MilesPerHour;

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

        var kmh = _car is { IsAlive: true } car ? car.Speed : 0f;
        var speed = (int)MathF.Round(MilesPerHour ? kmh / KilometresPerMile : kmh);
        SpeedText.Value = (MilesPerHour ? Miles : Kilometres)[Math.Clamp(speed, 0, Highest)];
    }

    private static string[] BuildReadings(string unit)
    {
        var readings = new string[Highest + 1];
        for (var i = 0; i <= Highest; i++)
        {
            readings[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        }

        return readings;
    }
}
