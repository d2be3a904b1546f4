/*
 * Checks the numbers that describe a car, before any driving. Validate must name the field at
 * fault, and FromSpecs must turn a few published-style figures into a full handling that passes
 * Validate and gives the asked power when a CarDrive is built from it.
 */
using Crosstown.Vehicles.Drivetrain;
using System.Numerics;

namespace Crosstown.Vehicles.Tests;

public class CarHandlingTests
{
    /// <summary>
    /// Each row spoils one field of the standard car and pairs it with the name the error must
    /// carry. Some values are only wrong in relation to a limit: a brake share above 1, or a
    /// high-speed angle of 40 degrees when the standing lock is 34.
    /// </summary>
    public static TheoryData<CarHandling, string> BadValues => new()
    {
        { CarHandling.Standard with { Mass = 0f }, nameof(CarHandling.Mass) },
        { CarHandling.Standard with { TopSpeed = float.NaN }, nameof(CarHandling.TopSpeed) },
        { CarHandling.Standard with { EngineTorque = -5f }, nameof(CarHandling.EngineTorque) },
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

    [Theory]
    [InlineData(487f, 306f)]
    [InlineData(1687f, 336f)]
    [InlineData(197f, 134f)]
    public void FromSpecs_WithPower_RevsTheEngineSoTorqueAndPowerAgree(float torque, float kilowatts)
    {
        var handling = CarHandling.FromSpecs(1500f, torque, 200f, 1f, 0.33f, 2.7f, 1.6f, kilowatts);
        var drive = new CarDrive(handling);

        // Torque times the curve's peak power per unit of torque gives watts, hence the division
        // by 1000. The result may differ from the asked power by 1%.
        var peakKilowatts = torque * drive.Curve.PeakPowerPerTorque() / 1000f;

        Assert.Equal(kilowatts, peakKilowatts, kilowatts * 0.01f);
        Assert.Equal(handling.RevLimit, drive.Curve.RevLimit, 0.01f);
    }

    [Fact]
    public void FromSpecs_ScalesBrakesAndSpringsWithTheMass()
    {
        var light = CarHandling.FromSpecs(1000f, 200f, 200f, 1f, 0.33f, 2.6f, 1.6f);
        var heavy = CarHandling.FromSpecs(4000f, 800f, 120f, 1f, 0.33f, 3.6f, 1.9f);

        // The mass goes from 1000 to 4000 with the same wheel radius, so both ratios are 4.
        Assert.Equal(4f, heavy.BrakeTorque / light.BrakeTorque, 3);
        Assert.Equal(4f, heavy.SuspensionSpring / light.SuspensionSpring, 3);
        // No power was given, so the standard rev limit stays.
        Assert.Equal(CarHandling.Standard.RevLimit, light.RevLimit);
        Assert.Equal(3.6f + 1.7f, heavy.BodySize.Z, 3);
        light.Validate();
        heavy.Validate();
    }
}
