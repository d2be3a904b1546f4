using System.Numerics;
using Crosstown.Engine.Diagnostics;
using Crosstown.Game.Data;
using Crosstown.Vehicles;
using Crosstown.Vehicles.Control;

namespace Crosstown.Game.Autopilot;

/// <summary>
/// Getting out of a building plot: shoved off the street in a fight, or run wide, the car can end
/// up nose first in the alley between two houses, with walls close on both sides. No turning is
/// possible there, and the short back-off of a car stuck on the street only brings it up against
/// the same wall again; a driver reverses out the way they came, all the way back to the street.
/// </summary>
public sealed partial class LevelAutopilot
{
    /// <summary>Speed backing out of a plot, km/h: a walking pace, the walls are close.</summary>
    private const float BackingOutSpeed = 9f;

    /// <summary>Backing out is given up when the car has moved less than this in <see cref="BackingOutStall"/>, m: something stands behind it.</summary>
    private const float BackingOutHeadway = 0.5f;

    /// <summary>Seconds over which backing out must make <see cref="BackingOutHeadway"/>.</summary>
    private const float BackingOutStall = 1.5f;

    /// <summary>Backing out is given up after this long however it goes, s: at its pace that is well over a plot's length.</summary>
    private const float BackingOutLongest = 12f;

    private bool _backingOut;
    private float _backingTime;
    private float _backingCheckTime;
    private Vector3 _backingCheckAt;

    /// <summary>
    /// Whether the car, stuck, has its nose in a plot with the street it left behind it: then it
    /// backs out of the plot instead of only backing off.
    /// </summary>
    private bool StartBackingOut(CarController car)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);

        // Only the nose over the edge, at a corner taken wide: the back-off swings it clear.
        if (_lastOnRoad is not { } street || !InPlot(position) || Vector3.Dot(street - position, forward) >= 0f)
        {
            return false;
        }

        _backingOut = true;
        _backingTime = 0f;
        _backingCheckTime = 0f;
        _backingCheckAt = position;
        Log.Info("autopilot: stuck in a plot, backing out to the street");
        return true;
    }

    /// <summary>Reverses towards the last place the car was on the street, until it is back there.</summary>
    private void BackOutOfPlot(CarController car, float dt)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        var toStreet = _lastOnRoad!.Value - position;
        _backingTime += dt;
        _backingCheckTime += dt;
        if (_backingCheckTime >= BackingOutStall)
        {
            var headway = Vector3.Distance(position, _backingCheckAt);
            _backingCheckTime = 0f;
            _backingCheckAt = position;
            if (headway < BackingOutHeadway)
            {
                EndBackingOut();
                return;
            }
        }

        // Out of the plot, nose and all, or in the lane again.
        var nose = position + (forward * (car.Handling.BodySize.Z * 0.5f));
        if (!InPlot(nose) || Map.IsOnCarriageway(car.Transform.Position) || _backingTime > BackingOutLongest)
        {
            EndBackingOut();
            return;
        }

        // Going backwards, the tail follows the arc that the nose would follow to the mirrored point.
        var local = car.Transform.InverseTransformDirection(toStreet);
        var steer = PursuitSteering.SteerInput(new Vector3(local.X, 0f, -local.Z), car.Handling.Wheelbase, car.MaxSteerAngle);
        var brake = Math.Clamp(((BackingOutSpeed / 3.6f) + car.ForwardSpeed) * 0.5f, 0f, 1f);
        car.SetInputs(0f, brake, steer, false);
    }

    private void EndBackingOut()
    {
        // Out on the street again, or stopped short: the way on starts from here.
        _backingOut = false;
        _replan = true;
    }

    private bool InPlot(Vector3 position) =>
        Map.TryGetCell(position, out var cell) && cell.Kind is CityCellKind.BuildingPlot or CityCellKind.TowerPlot;
}
