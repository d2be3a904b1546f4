namespace Crosstown.Vehicles;

/// <summary>The four wheels of a car, in the order the car keeps them.</summary>
public enum WheelPosition
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}
