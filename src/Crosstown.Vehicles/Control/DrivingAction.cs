namespace Crosstown.Vehicles.Control;

/// <summary>What the player does at the wheel; each is bound to keys and a gamepad control (see <see cref="DrivingBindings"/>).</summary>
public enum DrivingAction
{
    Accelerate,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    ResetCar,
    LookBack,
    Pause,
}
