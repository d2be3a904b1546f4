using System.Globalization;
using Crosstown.Game.State;
using Crosstown.Vehicles;

namespace Crosstown.Game.Data;

/// <summary>The garage vehicles (at most 18) and the 11 traffic templates read from <c>vehicles.json</c>.</summary>
public sealed class VehicleCatalog
{
    /// <summary>How many traffic templates there are.</summary>
    public const int TrafficTemplateCount = 11;

    /// <summary>The prefix of every traffic template's name; the template's number follows it.</summary>
    public const string TrafficTemplatePrefix = "AI_Moving_Vehicle";

    /// <summary>
    /// The garage's fixed list of vehicle names; vehicle i is called entry i. The garage holds at
    /// most as many vehicles as the ownership text has characters, so only the first 18 are shown.
    /// </summary>
    public static readonly IReadOnlyList<string> CatalogueNames =
    [
        "Jcura ", "Rugatte", "Kentle", "Rodge", "Rordai", "Karbaria", "Brave Riger", "Lifesaver", "Reeper", "Jasey Rerguson",
        "Solvo X80", "Kebel", "Samborginee", "Daltra", "jazda", "Rondai", "Huget", "Cherystler", "Amber", "Taxi Cab",
        "Quand Yover", "Cherystler", "Blue Star", "Quand Yover", "Denaulto", "Tinky", "Flipper", "Rordai", "Police Car", "Luxury lane",
    ];

    /// <summary>The dearest a vehicle may be, in coins.</summary>
    public const int MostPrice = 1000000;

    /// <summary>The longest detail text (power, top speed, weight, grip) the garage's detail card has room for.</summary>
    public const int MostDetailCharacters = 12;

    private static readonly string[] BodyNames = ["hatchback", "sedan", "sports", "suv", "pickup", "van", "truck", "tractor", "bus"];

    private static readonly string[] DriveNames = ["front", "rear", "all"];

    private static readonly DriveWheels[] DriveChoices = [DriveWheels.Front, DriveWheels.Rear, DriveWheels.All];

    private readonly GarageVehicle[] _garage;
    private readonly TrafficTemplate[] _traffic;

    private VehicleCatalog(GarageVehicle[] garage, TrafficTemplate[] traffic)
    {
        _garage = garage;
        _traffic = traffic;
    }

    /// <summary>The garage vehicles in garage order.</summary>
    public IReadOnlyList<GarageVehicle> Garage => _garage;

    /// <summary>The traffic templates, template n at position n − 1.</summary>
    public IReadOnlyList<TrafficTemplate> Traffic => _traffic;

    /// <summary>A traffic template by its name, or null.</summary>
    public TrafficTemplate? FindTrafficTemplate(string name) => Array.Find(_traffic, t => t.Name == name);

    /// <summary>The vehicles shipped with the game.</summary>
    /// <exception cref="ContentException">The shipped vehicle data is not valid.</exception>
    public static VehicleCatalog LoadEmbedded() => Parse(ContentFiles.ReadText(ContentFiles.Vehicles), ContentFiles.Vehicles);

    /// <summary>Reads and checks vehicle data.</summary>
    /// <exception cref="ContentException">The data is not valid; the message names the vehicle and the field.</exception>
    public static VehicleCatalog Parse(string json, string fileName = ContentFiles.Vehicles) =>
        Parse(json, fileName, ContentProblems.StopAtFirst(), trafficWhenLeftOut: null)!;

    /// <summary>
    /// Reads and checks vehicle data, reporting each problem to <paramref name="problems"/>, which
    /// either stops at the first or collects them all and lets the reading go on.
    /// </summary>
    /// <param name="json">The file's text.</param>
    /// <param name="fileName">The name problems give for the file.</param>
    /// <param name="problems">Where problems go.</param>
    /// <param name="trafficWhenLeftOut">
    /// The traffic templates to use when the file has no "traffic" list (a player's file that only
    /// changes the garage); null: the file must have it.
    /// </param>
    /// <returns>The vehicles, or null when a problem was found.</returns>
    public static VehicleCatalog? Parse(string json, string fileName, ContentProblems problems, IReadOnlyList<TrafficTemplate>? trafficWhenLeftOut) =>
        EntryReads.ReadFile(json, fileName, problems, ["garage", "traffic"], (root, file) =>
        {
            var garage = ReadGarage(file, root);
            var traffic = trafficWhenLeftOut is not null && !root.Has("traffic") ? [.. trafficWhenLeftOut] : ReadTraffic(file, root);
            return garage is null || traffic is null ? null : new VehicleCatalog(garage, traffic);
        });

    private static GarageVehicle[]? ReadGarage(EntryReads file, JsonFields root)
    {
        if (!file.Read(() => root.RequiredItems("garage", file.Problems), out var entries))
        {
            return null;
        }

        if (entries.Count < 1 || entries.Count > VehicleOwnership.VehicleCount)
        {
            file.Report(root.Error("garage", $"must hold from 1 to {VehicleOwnership.VehicleCount} vehicles, one at most per character of the ownership text, holds {entries.Count}"));
            return null;
        }

        var garage = new GarageVehicle[entries.Count];
        for (var i = 0; i < garage.Length; i++)
        {
            var vehicle = entries[i] is { } entry ? ReadGarageVehicle(file.Problems, entry.AsEntry("vehicle " + (i + 1).ToString(CultureInfo.InvariantCulture)), i) : null;
            if (vehicle is null)
            {
                file.MarkBroken();
                continue;
            }

            garage[i] = vehicle;
        }

        return garage;
    }

    private static TrafficTemplate[]? ReadTraffic(EntryReads file, JsonFields root)
    {
        if (!file.Read(() => root.RequiredItems("traffic", file.Problems), out var entries))
        {
            return null;
        }

        if (entries.Count != TrafficTemplateCount)
        {
            file.Report(root.Error("traffic", $"must hold {TrafficTemplateCount} templates, holds {entries.Count}"));
            return null;
        }

        var traffic = new TrafficTemplate[entries.Count];
        for (var i = 0; i < traffic.Length; i++)
        {
            var number = i + 1;
            var template = entries[i] is { } entry ? ReadTrafficTemplate(file.Problems, entry.AsEntry("traffic template " + number.ToString(CultureInfo.InvariantCulture)), number) : null;
            if (template is null)
            {
                file.MarkBroken();
                continue;
            }

            traffic[i] = template;
        }

        return traffic;
    }

    private static GarageVehicle? ReadGarageVehicle(ContentProblems problems, JsonFields vehicle, int index)
    {
        var reads = new EntryReads(problems);
        reads.AllowOnly(vehicle, "name", "price", "powerText", "speedText", "weightText", "gripText", "body", "colour", "handling");
        var name = reads.ReadOrNull(() =>
        {
            var text = vehicle.RequiredText("name");
            return text == CatalogueNames[index]
                ? text
                : throw vehicle.Error("name", $"must be \"{CatalogueNames[index]}\", the catalogue's name for vehicle {index + 1}, found \"{text}\"");
        });

        var price = reads.ReadValue(() => vehicle.WholeNumberInRange("price", 0, MostPrice, "coins"));
        var power = reads.ReadOrNull(() => vehicle.TextOfAtMost("powerText", MostDetailCharacters));
        var speed = reads.ReadOrNull(() => vehicle.TextOfAtMost("speedText", MostDetailCharacters));
        var weight = reads.ReadOrNull(() => vehicle.TextOfAtMost("weightText", MostDetailCharacters));
        var grip = reads.ReadOrNull(() => vehicle.TextOfAtMost("gripText", MostDetailCharacters));
        var body = reads.ReadValue(() => (BodyShape)vehicle.Choice("body", BodyNames));
        var colour = reads.ReadValue(() => ReadColour(vehicle, "colour"));
        VehicleHandling? numbers = null;
        if (reads.Read(() => vehicle.RequiredObject("handling"), out var handling))
        {
            reads.AllowOnly(handling, "mass", "engineTorque", "topSpeedKmh", "grip", "wheelRadius", "wheelbase", "track", "drive", "revLimit", "steerLock");
            var mass = reads.ReadValue(() => handling.NumberInRange("mass", 300f, 40000f, "kg"));
            var torque = reads.ReadValue(() => handling.NumberInRange("engineTorque", 50f, 5000f, "N m"));
            var topSpeed = reads.ReadValue(() => handling.NumberInRange("topSpeedKmh", 10f, 450f, "km/h"));
            var tyreGrip = reads.ReadValue(() => handling.NumberInRange("grip", 0.3f, 2f, "(friction coefficient)"));
            var wheelRadius = reads.ReadValue(() => handling.NumberInRange("wheelRadius", 0.15f, 1.2f, "m"));
            var wheelbase = reads.ReadValue(() => handling.NumberInRange("wheelbase", 1.5f, 8f, "m"));
            var track = reads.ReadValue(() => handling.NumberInRange("track", 1f, 3f, "m"));

            // Left out, each of these is the standard car's.
            var drive = handling.Has("drive") ? reads.ReadValue(() => DriveChoices[handling.Choice("drive", DriveNames)]) : null;
            var revLimit = handling.Has("revLimit") ? reads.ReadValue(() => handling.NumberInRange("revLimit", 1500f, 12000f, "rpm")) : null;
            var steerLock = handling.Has("steerLock") ? reads.ReadValue(() => handling.NumberInRange("steerLock", 15f, 50f, "degrees")) : null;
            if (!reads.Broken)
            {
                numbers = new VehicleHandling(mass!.Value, torque!.Value, topSpeed!.Value, tyreGrip!.Value, wheelRadius!.Value, wheelbase!.Value, track!.Value, drive, revLimit, steerLock);
            }
        }

        return reads.Broken
            ? null
            : new GarageVehicle(index, name!, price!.Value, power!, speed!, weight!, grip!, body!.Value, colour!.Value, numbers!);
    }

    private static TrafficTemplate? ReadTrafficTemplate(ContentProblems problems, JsonFields template, int number)
    {
        var reads = new EntryReads(problems);
        reads.AllowOnly(template, "name", "body", "colours", "siren");
        var expectedName = TrafficTemplatePrefix + number.ToString(CultureInfo.InvariantCulture);
        var name = reads.ReadOrNull(() =>
        {
            var text = template.RequiredText("name");
            return text == expectedName ? text : throw template.Error("name", $"must be \"{expectedName}\", found \"{text}\"");
        });

        var body = reads.ReadValue(() => (BodyShape)template.Choice("body", BodyNames));
        var colours = new List<BodyColour>();
        if (reads.Read(() => template.RequiredTexts("colours", 1, "colours"), out var texts))
        {
            for (var i = 0; i < texts.Count; i++)
            {
                if (BodyColour.TryParse(texts[i], out var colour))
                {
                    colours.Add(colour);
                }
                else
                {
                    reads.Report(template.Error("colours[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"must be a colour \"#RRGGBB\", found \"{texts[i]}\""));
                }
            }
        }

        var siren = reads.ReadValue(() => template.RequiredFlag("siren"));
        return reads.Broken ? null : new TrafficTemplate(number, name!, body!.Value, colours, siren!.Value);
    }

    private static BodyColour ReadColour(JsonFields owner, string field)
    {
        var text = owner.RequiredText(field);
        return BodyColour.TryParse(text, out var colour) ? colour : throw owner.Error(field, $"must be a colour \"#RRGGBB\", found \"{text}\"");
    }
}
