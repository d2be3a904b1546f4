using System.Numerics;

namespace Crosstown.Vehicles.Tests;

public class CarHandlingTests
{
    public static TheoryData<CarHandling, string> BadValues => new()
    {
        { CarHandling.Standard with { Mass = 0f }, nameof(CarHandling.Mass) },
        { CarHandling.Standard with { TopSpeed = float.NaN }, nameof(CarHandling.TopSpeed) },
        { CarHandling.Standard with { MotorTorque = -5f }, nameof(CarHandling.MotorTorque) },
        { CarHandling.Standard with { RearBrakeShare = 1.5f }, nameof(CarHandling.RearBrakeShare) },
        { CarHandling.Standard with { HighSpeedSteerAngle = 40f }, nameof(CarHandling.HighSpeedSteerAngle) },
        { CarHandling.Standard with { BodySize = new Vector3(1.8f, 0f, 4f) }, nameof(CarHandling.BodySize) },
        { CarHandling.Standard with { WheelRadius = float.PositiveInfinity }, nameof(CarHandling.WheelRadius) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Validate_AValueThatCannotDrive_IsNamedInTheError(CarHandling handling, string field)
    {
        var error = Assert.Throws<ArgumentException>(handling.Validate);
        Assert.Equal(field, error.ParamName);
    }

    [Fact]
    public void Validate_TheStandardCar_Passes()
    {
        CarHandling.Standard.Validate();
    }
}
