using Crosstown.Engine.Core;
using Crosstown.Engine.Timing;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles;

/// <summary>
/// Lets the player drive the car this component sits on (or the nearest car above it) with the
/// keyboard or a gamepad; see <see cref="PlayerControls"/> for the keys. R puts a flipped or stuck
/// car back on its wheels.
/// </summary>
public sealed class PlayerCarInput : Component
{
    public PlayerControls Controls { get; } = new();

    /// <summary>The car driven; found when the component is created.</summary>
    public CarController? Car { get; private set; }

    protected override void OnCreate() => Car = GetComponentInParent<CarController>();

    protected override void OnUpdate()
    {
        if (Car is not { IsAlive: true } car)
        {
            return;
        }

        // Read on unscaled time: the steering ramp must not freeze while the game is paused and then
        // jump, and the car ignores it while paused anyway.
        Controls.Read(Host.Input, Time.UnscaledDeltaTime);
        car.SetInputs(Controls.Throttle, Controls.Brake, Controls.Steer, Controls.Handbrake);
        if (Controls.ResetRequested && car.CanControl && Time.TimeScale > 0f)
        {
            car.PutBackOnWheels();
        }
    }

    protected override void OnDisable()
    {
        if (Car is { IsAlive: true } car)
        {
            car.SetInputs(0f, 0f, 0f, false);
        }
    }
}
