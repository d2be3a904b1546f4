/*
 * Checks the embedded city map, level catalogue and vehicle catalogue against each other and
 * against rules for a playable game. The three are loaded once into static fields and only read
 * afterwards, so a failed load fails all the tests here. Place and route tests ask the map whether
 * points and legs lie on the road, and the timer and race tests turn routes into metres through
 * the helpers at the end. New levels or cars must satisfy these rules, and the expected counts
 * must change with them.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.InGame;
using Crosstown.Vehicles.Drivetrain;
using Crosstown.Game.State;

namespace Crosstown.Game.Tests.Content;

public sealed class ShippedContentTests
{
    // A brisk but careful city drive, and the time a taxi job stands still: two 3 s count-downs,
    // the 4 s boarding, a moment on the drop pop-up and the 3 s from the drop to the complete page.
    private const float CarefulSpeed = 14f;
    /// <summary>
    /// The counted parts come to 3 + 3 + 4 + 3 = 13 s, which leaves 2 s for the pop-up.
    /// </summary>
    private const float TaxiStops = 15f;

    /// <summary>
    /// Static fields are initialised in the order they are written, so the map must stay above the
    /// levels, which are loaded with it.
    /// </summary>
    private static readonly CityMap Map = CityMap.LoadEmbedded();
    private static readonly LevelCatalog Levels = LevelCatalog.LoadEmbedded(Map);
    private static readonly VehicleCatalog Vehicles = VehicleCatalog.LoadEmbedded();

    [Fact]
    public void Shipped_LoadsAndPassesValidation()
    {
        Assert.Equal(25, Levels.Count);
        Assert.Equal(18, Vehicles.Garage.Count);
        Assert.Equal(11, Vehicles.Traffic.Count);
        for (var number = 1; number <= 25; number++)
        {
            // Levels are indexed by their number, from 1 to 25, whereas the garage and traffic
            // lists start at 0.
            Assert.Equal(number, Levels[number].Number);
        }
    }

    [Fact]
    public void GameContent_LoadsTheThreeFilesTogether()
    {
        var content = GameContent.LoadEmbedded();

        // Samples of the values are compared rather than references: the map's size, the last
        // level and the last car, index 17 of 18.
        Assert.Equal((Map.Columns, Map.Rows, Map.Junctions.Count), (content.Map.Columns, content.Map.Rows, content.Map.Junctions.Count));
        Assert.Equal((Levels[25].Task, Levels[25].Start, Levels[25].Timer), (content.Levels[25].Task, content.Levels[25].Start, content.Levels[25].Timer));
        Assert.Equal(Vehicles.Garage[17].Handling, content.Vehicles.Garage[17].Handling);
    }

    [Fact]
    public void City_HasAtLeastSixBySixBlocksAConnectedRoadGraphSignalsAndSpawnPoints()
    {
        // A column or row counts as a road line once it holds at least 3 junctions. Seven lines
        // each way enclose six blocks.
        var roadLinesAcross = Enumerable.Range(0, Map.Columns).Count(c => Enumerable.Range(0, Map.Rows).Count(r => Map[c, r].Kind == CityCellKind.Junction) >= 3);
        var roadLinesDown = Enumerable.Range(0, Map.Rows).Count(r => Enumerable.Range(0, Map.Columns).Count(c => Map[c, r].Kind == CityCellKind.Junction) >= 3);
        Assert.True(roadLinesAcross >= 7 && roadLinesDown >= 7, $"{roadLinesAcross} × {roadLinesDown} road lines");

        var start = Map.Junctions[0];
        // The first junction passes too, since the path from a junction to itself holds that one
        // junction.
        Assert.All(Map.Junctions, j => Assert.NotEmpty(Map.ShortestPath(start, j)));
        Assert.Contains(Map.Junctions, j => j.HasSignals);
        Assert.True(Map.SpawnCells.Count >= 11, $"{Map.SpawnCells.Count} spawn points");
        Assert.Contains(Map.Junctions, j => j.Edges.Count == 3);
        // One running index covers the grid row by row: the remainder is the column and the
        // quotient the row, so with 9 columns index 14 would be cell (5, 1).
        Assert.Contains(Enumerable.Range(0, Map.Columns * Map.Rows), i => Map[i % Map.Columns, i / Map.Columns].Kind == CityCellKind.Park);
        Assert.Contains(Enumerable.Range(0, Map.Columns * Map.Rows), i => Map[i % Map.Columns, i / Map.Columns].Kind == CityCellKind.TowerPlot);
    }

    [Fact]
    public void Levels_PlayedByDayAtDuskAndAtNight_TheNightRaceAtNight_TheFirstByDay()
    {
        var times = Levels.Levels.GroupBy(l => l.TimeOfDay).ToDictionary(g => g.Key, g => g.Count());

        // Grouping leaves out a time of day without levels, so the default of 0 turns that case
        // into a readable failure instead of a missing-key error.
        Assert.All(Enum.GetValues<TimeOfDay>(), time => Assert.True(times.GetValueOrDefault(time) >= 3, $"{times.GetValueOrDefault(time)} levels at {time}"));
        Assert.Equal(TimeOfDay.Night, Levels[18].TimeOfDay);
        Assert.Contains("Night race", Levels[18].JobText, StringComparison.Ordinal);
        Assert.Equal(TimeOfDay.Day, Levels[1].TimeOfDay);
    }

    [Fact]
    public void Levels_VaryTheTaskAndRiseInReward()
    {
        // Looping over the enum means that a newly added task kind fails here until at least four
        // levels use it.
        foreach (var kind in Enum.GetValues<LevelTaskKind>())
        {
            Assert.True(Levels.Levels.Count(l => l.Task == kind) >= 4, $"{kind}: fewer than 4 levels");
        }

        Assert.True(Levels.Levels.Count(l => l.EnableTimer) >= 12);
        Assert.Contains(Levels.Levels, l => l.Course?.Kind == CourseKind.CollectCheckPoint);
        Assert.Contains(Levels.Levels, l => l.Course?.Kind == CourseKind.DestroyWoodenBox);
        for (var number = 2; number <= 25; number++)
        {
            // Rewards must rise strictly; two neighbouring levels with equal pay fail.
            Assert.True(Levels[number].Reward > Levels[number - 1].Reward, $"level {number} pays no more than level {number - 1}");
        }

        Assert.Equal(LevelTaskKind.ReachDestination, Levels[1].Task);
        Assert.False(Levels[1].EnableTimer);
    }

    [Fact]
    public void Levels_EveryPlaceIsOnTheRoadAndEveryRouteStaysOnIt()
    {
        foreach (var level in Levels.Levels)
        {
            foreach (var (name, point) in DrivenPlaces(level))
            {
                Assert.True(Map.IsOnCarriageway(point), $"level {level.Number}: {name} at {point} is off the road");
            }

            if (level.Taxi is { } taxi)
            {
                // The passenger and the drop point may stand on the pavement, so they get the
                // looser check that covers it, while places the player drives to must be on the
                // carriageway.
                Assert.True(Map.IsOnRoad(taxi.Passenger), $"level {level.Number}: passenger off the pavement");
                Assert.True(Map.IsOnRoad(taxi.DropPoint), $"level {level.Number}: drop point off the pavement");
            }

            if (level.Race is { } race)
            {
                // The opponent drives its route once, whereas a target circles, so the target's
                // last point must also lead back to its first by road.
                AssertStaysOnRoad(level, race.OpponentStart.Position, race.Route, loop: false);
            }

            if (level.Target is { } target)
            {
                AssertStaysOnRoad(level, target.Start.Position, target.Route, loop: true);
            }
        }
    }

    [Fact]
    public void Levels_VehiclesStartAlongTheirRoadAndClearOfTheTraffic()
    {
        foreach (var level in Levels.Levels)
        {
            var starts = new List<Pose> { level.Start };
            starts.AddRange(level.Race is { } race ? [race.OpponentStart] : []);
            starts.AddRange(level.Target is { } target ? [target.Start] : []);
            foreach (var pose in starts)
            {
                Assert.True(Map.TryGetCell(pose.Position, out var cell));
                // On a road cell only the two headings along its axis pass, written exactly as 0,
                // 90, 180 or 270. A junction cell has no axis, so any quarter turn will do.
                var headingOk = cell.Axis switch
                {
                    RoadAxis.EastWest => pose.Heading is 90f or 270f,
                    RoadAxis.NorthSouth => pose.Heading is 0f or 180f,
                    _ => pose.Heading % 90f == 0f,
                };
                Assert.True(headingOk, $"level {level.Number}: a vehicle at {pose.Position} faces {pose.Heading}, across its road");

                foreach (var spawn in Map.SpawnCells)
                {
                    // Measured in a straight line to the centre of the spawn cell, not along the
                    // road.
                    var distance = Vector3.Distance(Map.CellCentre(spawn.Column, spawn.Row), pose.Position);
                    Assert.True(distance >= 24f, $"level {level.Number}: a vehicle starts {distance} m from a traffic spawn point");
                }
            }

            // A DamageAi job is won by ramming a vehicle rather than by reaching a place, so it
            // has no meaningful distance.
            if (level.Task != LevelTaskKind.DamageAi)
            {
                Assert.True(TaskDistance(level) >= 100f, $"level {level.Number}: the task ends almost where the job starts");
            }

            var toJob = Vector3.Distance(level.Start.Position, level.JobArea);
            Assert.InRange(toJob, 15f, 60f);
            // A positive dot product puts the job area in the half-plane ahead. For a start facing
            // east, an area 20 m east and 5 m north gives 20, and one 20 m west gives -20.
            Assert.True(Vector3.Dot(level.Start.Forward, level.JobArea - level.Start.Position) > 0f, $"level {level.Number}: the job area is behind the start");
        }
    }

    [Fact]
    public void Levels_TimersLeaveRoomForACarefulDrive()
    {
        foreach (var level in Levels.Levels.Where(l => l.EnableTimer && l.Task != LevelTaskKind.DamageAi))
        {
            var distance = TaskDistance(level);
            // A 700 m task needs 700 / 14 = 50 s, and a taxi job 65 s. The distance starts at the
            // job area, so the drive there from the start is not included.
            var needed = (distance / CarefulSpeed) + (level.Task == LevelTaskKind.Pickup ? TaxiStops : 0f);
            Assert.True(level.Timer >= needed, $"level {level.Number}: {level.Timer} s for {distance:0} m, a careful drive needs {needed:0} s");
        }

        // Distance says nothing about ramming, so a flat minimum applies: 120 s for 20 rams is 6 s
        // each.
        foreach (var level in Levels.Levels.Where(l => l.Task == LevelTaskKind.DamageAi && l.EnableTimer))
        {
            Assert.True(level.Timer >= 120, $"level {level.Number}: 20 rams need time");
        }
    }

    [Fact]
    public void Races_OpponentDrivesTheShortWayFromBesideTheJobArea()
    {
        foreach (var level in Levels.Levels.Where(l => l.Task == LevelTaskKind.Racing))
        {
            var race = level.Race!;
            var ahead = race.OpponentStart.Position - level.JobArea;
            Assert.InRange(ahead.Length(), 10f, 40f);
            // Taken along the opponent's own heading, so it must already be past the job area and
            // facing away from it.
            Assert.True(Vector3.Dot(ahead, race.OpponentStart.Forward) > 0f, $"level {level.Number}: the opponent waits behind the job area");

            var playerWay = Map.FindRoute(level.JobArea, level.Finish!.Value).Length;
            var opponentWay = RouteLength(race.OpponentStart.Position, race.Route);
            // The opponent's fixed route may exceed the player's shortest way by a tenth plus 30
            // m: where the player needs 500 m, up to 580 m passes.
            Assert.True(opponentWay <= (playerWay * 1.1f) + 30f, $"level {level.Number}: opponent drives {opponentWay:0} m where the player needs {playerWay:0} m");
        }
    }

    [Fact]
    public void Garage_NamesPricesAndDetailTextsMatchTheHandling()
    {
        Assert.Equal(0, Vehicles.Garage[0].Price);
        for (var i = 0; i < Vehicles.Garage.Count; i++)
        {
            var vehicle = Vehicles.Garage[i];
            var handling = vehicle.Handling;
            Assert.Equal(i, vehicle.Index);
            Assert.Equal(VehicleCatalog.CatalogueNames[i], vehicle.Name);
            // The texts are compared exactly and built with the invariant culture, so the
            // machine's regional settings cannot change the decimal point.
            Assert.Equal(handling.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " KM/H", vehicle.SpeedText);
            Assert.Equal(handling.Mass.ToString(CultureInfo.InvariantCulture) + " KG", vehicle.WeightText);
            Assert.Equal(handling.Grip.ToString("0.00", CultureInfo.InvariantCulture) + " G", vehicle.GripText);

            // The power shown is the power the car's engine makes: its torque over its rev range.
            var horsePower = float.Parse(vehicle.PowerText.Split(' ')[0], CultureInfo.InvariantCulture);
            // The curve comes from the handling built for the player's car, so a change to that
            // conversion can make the displayed power wrong as well.
            var engine = new CarDrive(PlayerVehicleBuilder.HandlingOf(vehicle)).Curve;
            // Torque times the curve's peak factor gives watts, and 745.7 W make one horsepower.
            // The tolerance of 1 allows for a rounded figure in the text: 150,000 W is 201.2, so
            // 201 passes.
            Assert.Equal(handling.EngineTorque * engine.PeakPowerPerTorque() / 745.7f, horsePower, 1f);
        }

        // The trailing space belongs to the name, so trimming it in the data would fail here.
        Assert.Equal("Jcura ", Vehicles.Garage[0].Name);
        Assert.Equal(Vehicles.Garage.Count, Vehicles.Garage.Select(v => v.Colour).Distinct().Count());
        Assert.True(Vehicles.Garage.Select(v => v.Body).Distinct().Count() >= 6);
    }

    [Fact]
    public void Traffic_TemplatesAreNamedInOrderAndSomeCarrySirens()
    {
        for (var i = 0; i < Vehicles.Traffic.Count; i++)
        {
            var template = Vehicles.Traffic[i];
            // Names count from 1 and the list from 0, so index 0 is AI_Moving_Vehicle1 and, with
            // 11 templates, number 12 is the first that must not be found.
            Assert.Equal("AI_Moving_Vehicle" + (i + 1).ToString(CultureInfo.InvariantCulture), template.Name);
            Assert.Same(template, Vehicles.FindTrafficTemplate(template.Name));
            Assert.NotEmpty(template.Colours);
        }

        Assert.Contains(Vehicles.Traffic, t => t.Siren);
        Assert.Contains(Vehicles.Traffic, t => !t.Siren);
        Assert.Null(Vehicles.FindTrafficTemplate("AI_Moving_Vehicle12"));
    }

    [Fact]
    public void GameConstants_AgreeWithTheShippedData()
    {
        // These constants are kept apart from the data, so adding a car or a level means changing
        // both.
        Assert.Equal(VehicleOwnership.VehicleCount, Vehicles.Garage.Count);
        Assert.Equal(LevelProgress.LevelCount, Levels.Count);
    }

    /// <summary>
    /// Yields the places that must lie on the carriageway, each with a name for the failure
    /// message. Optional parts a level lacks are skipped; the taxi's passenger and drop point are
    /// left out because they may be on the pavement.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Point)> DrivenPlaces(LevelDefinition level)
    {
        yield return ("start", level.Start.Position);
        yield return ("job area", level.JobArea);
        if (level.Finish is { } finish)
        {
            yield return ("finish", finish);
        }

        foreach (var point in level.Course?.Points ?? [])
        {
            yield return ("course object", point);
        }

        if (level.Taxi is { } taxi)
        {
            yield return ("pick-up area", taxi.PickupArea);
            yield return ("drop area", taxi.DropArea);
        }
    }

    /// <summary>
    /// Tests leg by leg, beginning with the one from the start to the first point, since two points
    /// on the road can still have a plot between them. A loop closes on the first route point, not
    /// on the start, and so needs at least one point.
    /// </summary>
    private static void AssertStaysOnRoad(LevelDefinition level, Vector3 start, IReadOnlyList<Vector3> route, bool loop)
    {
        var from = start;
        foreach (var point in route)
        {
            Assert.True(Map.IsSegmentOnCarriageway(from, point), $"level {level.Number}: route {from} to {point} leaves the road");
            from = point;
        }

        Assert.True(!loop || Map.IsSegmentOnCarriageway(from, route[0]), $"level {level.Number}: the loop does not close on the road");
    }

    /// <summary>The shortest road distance of the task, from the job area through every objective to the end.</summary>
    private static float TaskDistance(LevelDefinition level)
    {
        // The order of adding is the order of driving: job area, course points, pick-up, drop,
        // finish. A level with none of the later stops gives 0.
        var stops = new List<Vector3> { level.JobArea };
        stops.AddRange(level.Course?.Points ?? []);
        stops.AddRange(level.Taxi is { } taxi ? [taxi.PickupArea, taxi.DropArea] : []);
        stops.AddRange(level.Finish is { } finish ? [finish] : []);
        var distance = 0f;
        for (var i = 1; i < stops.Count; i++)
        {
            // Each leg is the shortest way by road on its own, and a stop that is off the road
            // makes FindRoute throw.
            distance += Map.FindRoute(stops[i - 1], stops[i]).Length;
        }

        return distance;
    }

    /// <summary>
    /// Adds up the straight legs through the given points without searching for a way. Legs of 48 m
    /// and 32 m give 80, and an empty route gives 0. The sum is a true driving distance only
    /// because another test keeps each race leg on the road.
    /// </summary>
    private static float RouteLength(Vector3 start, IReadOnlyList<Vector3> route)
    {
        var length = 0f;
        var from = start;
        foreach (var point in route)
        {
            length += Vector3.Distance(from, point);
            from = point;
        }

        return length;
    }
}
