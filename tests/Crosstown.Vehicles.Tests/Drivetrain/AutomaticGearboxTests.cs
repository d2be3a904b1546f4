/*
 * Turns an AutomaticGearbox by its output shaft speed alone and checks when it changes gear. Each
 * Update takes that speed and a time step, may start one shift, and runs down the time of a shift
 * already started. The shift points have to leave room between them, or the box would hunt between
 * two gears.
 */
using Crosstown.Vehicles.Drivetrain;

namespace Crosstown.Vehicles.Tests.Drivetrain;

public class AutomaticGearboxTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Update_SweepUpAndDown_ShiftsThroughEveryGearOnceEachWayWithoutHunting()
    {
        var box = AutomaticGearbox.CreateDefault();
        var gears = new List<int> { box.Gear };
        var rpmAfterUpshifts = new List<float>();

        // Output shaft from 0 to what top gear needs for its shift point, and back, 10 rpm a step.
        var top = box.ShiftUpRpm / box.TopRatio;
        for (var shaft = 0f; shaft < top - 50f; shaft += 10f)
        {
            var before = box.Gear;
            box.Update(shaft, Step);
            if (box.Gear != before)
            {
                gears.Add(box.Gear);
                // The ratio is already that of the new gear, so this is the engine speed just
                // after the shift. Outside the two shift points it would call for another shift
                // straight away.
                rpmAfterUpshifts.Add(shaft * box.Ratio);
            }
        }

        for (var shaft = top - 50f; shaft >= 0f; shaft -= 10f)
        {
            var before = box.Gear;
            box.Update(shaft, Step);
            if (box.Gear != before)
            {
                gears.Add(box.Gear);
            }
        }

        Assert.Equal([1, 2, 3, 4, 5, 4, 3, 2, 1], gears);
        Assert.All(rpmAfterUpshifts, rpm => Assert.InRange(rpm, box.ShiftDownRpm, box.ShiftUpRpm));
    }

    [Fact]
    public void Update_AfterAShift_CutsTheDriveForTheShiftTimeAndHoldsTheGear()
    {
        var box = AutomaticGearbox.CreateDefault();
        // The shaft speed at which first gear turns the engine at exactly its shift point, so a
        // single update starts the shift.
        box.Update(box.ShiftUpRpm / box.FirstRatio, Step);
        Assert.Equal(2, box.Gear);
        Assert.True(box.IsShifting);

        // Even far past the next shift point the box waits for the running shift to finish.
        var steps = (int)MathF.Round(box.ShiftSeconds / Step);
        for (var i = 0; i < steps; i++)
        {
            Assert.True(box.IsShifting);
            box.Update(100_000f, Step);
        }

        Assert.False(box.IsShifting);
        Assert.Equal(2, box.Gear);
        // The update that ends a shift does not start the next one; that takes one more.
        box.Update(100_000f, Step);
        Assert.Equal(3, box.Gear);
    }

    /// <summary>
    /// The first set rises from 2 to 2.5. The second drops the engine from 6000 to 2000 rpm on the
    /// upshift, below the 2500 where it would shift back down. The third has a negative ratio.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 2f, 2.5f }, 6000f, 3000f)]
    [InlineData(new[] { 3f, 1f }, 6000f, 2500f)]
    [InlineData(new[] { 3f, -1f }, 6000f, 3000f)]
    public void Constructor_RatiosThatWouldMisbehave_AreRefused(float[] ratios, float up, float down)
    {
        Assert.Throws<ArgumentException>(() => new AutomaticGearbox(ratios, up, down, 0.1f));
    }
}
