/*
 * Leads a point round a route and checks how RouteFollower counts progress, aims ahead and limits
 * speed. SetRoute comes first, then Advance moves the progress on from a position, and LookAhead
 * and SafeSpeed answer for the leg that Advance has reached. Chase repeats that cycle as a simple
 * driver, while the other route tests place the car by hand. CornerSpeed and TurnDegrees are
 * static and are checked on their own.
 */
using System.Numerics;
using Crosstown.Vehicles.Control;

namespace Crosstown.Vehicles.Tests.Control;

public class RouteFollowerTests
{
    /// <summary>
    /// Sides of 100 m: three legs when the route is open, and a fourth back to the start when it
    /// loops.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0)];

    /// <summary>A point that chases the look-ahead point at a steady speed, as a perfect driver would.</summary>
    private static List<int> Chase(RouteFollower route, Vector3 start, int steps, float stepLength = 0.5f)
    {
        var reached = new List<int>();
        var position = start;
        for (var i = 0; i < steps && !route.IsFinished; i++)
        {
            // Advance reports nothing itself, so a change in the count shows that a point was
            // reached, and LastReached tells which one.
            var before = route.PointsReached;
            route.Advance(position);
            if (route.PointsReached != before)
            {
                reached.Add(route.LastReached);
            }

            var aim = route.LookAhead(position, 8f) - position;
            aim.Y = 0;
            // Normalizing a zero vector would give NaN and spoil the position for good, so a
            // driver already at its aim stays put.
            if (aim.LengthSquared() > 1e-6f)
            {
                position += Vector3.Normalize(aim) * stepLength;
            }
        }

        return reached;
    }

    [Fact]
    public void Advance_LoopedSquare_ReachesEachPointInOrderAndCountsTheLap()
    {
        var route = new RouteFollower();
        route.SetRoute(Square, loop: true, start: new Vector3(0, 0, -10));

        // 1000 steps of 0.5 m are 500 m. A lap is 400 m, so the chaser comes round to point 1 a
        // second time, cutting the corners a little.
        var reached = Chase(route, new Vector3(0, 0, -10), steps: 1000);

        Assert.Equal([0, 1, 2, 3, 0, 1], reached.Take(6));
        Assert.True(route.LapsCompleted >= 1);
        Assert.False(route.IsFinished);
    }

    [Fact]
    public void Advance_OpenRoute_FinishesAtTheLastPointAndThenAllowsNoSpeed()
    {
        var route = new RouteFollower();
        route.SetRoute(Square, loop: false, start: Vector3.Zero);

        var reached = Chase(route, Vector3.Zero, steps: 2000);

        Assert.Equal([0, 1, 2, 3], reached);
        Assert.True(route.IsFinished);
        Assert.Equal(0, route.LapsCompleted);
        // Even standing at the last point with a cruise speed of 20, a finished route allows 0,
        // which stops the driver.
        Assert.Equal(0f, route.SafeSpeed(new Vector3(100, 0, 0), 20f, 8f, 5f));
    }

    [Fact]
    public void Advance_FarWideOfAPointItHasPassed_DoesNotCountIt()
    {
        var route = new RouteFollower();
        route.SetRoute(Square, loop: true, start: new Vector3(0, 0, -10));
        route.Advance(new Vector3(0, 0, 0));
        Assert.Equal(1, route.NextIndex);

        // Level with the next point along the leg, but 60 m off to the side.
        route.Advance(new Vector3(60, 0, 105));
        Assert.Equal(1, route.NextIndex);

        // 3 m to the side and 4 m past the point is near enough to count.
        route.Advance(new Vector3(3, 0, 104));
        Assert.Equal(2, route.NextIndex);
    }

    [Fact]
    public void LookAhead_NearACorner_ContinuesAlongTheNextLeg()
    {
        var route = new RouteFollower();
        route.SetRoute(Square, loop: true, start: new Vector3(0, 0, -10));
        route.Advance(Vector3.Zero);

        // The position falls on the leg at z = 98, which leaves 2 m to the corner and 3 m along
        // the next leg: (3, 0, 100). The height comes from the route, not from the car's 5 m.
        var point = route.LookAhead(new Vector3(1, 5, 98), 5f);

        Assert.Equal(3f, point.X, 3);
        Assert.Equal(100f, point.Z, 3);
        Assert.Equal(0f, point.Y);
    }

    [Fact]
    public void SafeSpeed_BeforeARightAngle_IsCruiseFarOffAndCornerSpeedAtTheCorner()
    {
        var route = new RouteFollower();
        route.SetRoute(Square, loop: true, start: new Vector3(0, 0, -10));
        route.Advance(Vector3.Zero);
        const float Cruise = 20f;
        const float Corner = 8f;
        const float Braking = 4f;

        // 95 m before the corner, braking alone would allow √(64 + 2·4·95) = 28.7, so cruise is
        // the limit.
        Assert.Equal(Cruise, route.SafeSpeed(new Vector3(0, 0, 5), Cruise, Corner, Braking));

        // 10 m before the corner: v² = 8² + 2·4·10.
        Assert.Equal(MathF.Sqrt(144f), route.SafeSpeed(new Vector3(0, 0, 90), Cruise, Corner, Braking), 3);

        // A driver turning in 6 m early has 4 m left to slow in, and is at the corner's speed from 6 m out.
        Assert.Equal(MathF.Sqrt(96f), route.SafeSpeed(new Vector3(0, 0, 90), Cruise, Corner, Braking, turnIn: 6f), 3);
        Assert.Equal(Corner, route.SafeSpeed(new Vector3(0, 0, 95), Cruise, Corner, Braking, turnIn: 6f), 3);
    }

    /// <summary>
    /// Up to 10 degrees costs nothing, and 90 degrees means corner speed. In between it falls
    /// evenly, so 50 degrees gives the middle, 14. Sharper turns go on down to a third of corner
    /// speed at 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(10f, 20f)]
    [InlineData(50f, 14f)]
    [InlineData(90f, 8f)]
    [InlineData(135f, 5.333f)]
    [InlineData(180f, 2.667f)]
    public void CornerSpeed_SlowsWithTheSharpnessOfTheTurn(float turn, float speed)
    {
        Assert.Equal(speed, RouteFollower.CornerSpeed(turn, 20f, 8f), 2);
    }

    /// <summary>
    /// The angle has no sign, and the lengths of the legs do not matter, as the row with (-1, 1)
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 90f)]
    [InlineData(0f, 1f, -1f, 1f, 45f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    public void TurnDegrees_MeasuresTheChangeOfHeading(float ax, float az, float bx, float bz, float degrees)
    {
        Assert.Equal(degrees, RouteFollower.TurnDegrees(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)), 2);
    }
}
