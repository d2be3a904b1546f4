using System.Globalization;
using Crosstown.Game.State;
using Crosstown.Vehicles;

namespace Crosstown.Game.Data;

/// <summary>The 18 garage vehicles and the 11 traffic templates read from <c>vehicles.json</c>.</summary>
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
    public static VehicleCatalog Parse(string json, string fileName = ContentFiles.Vehicles)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var document = JsonFields.ParseDocument(json, fileName);
        var root = JsonFields.Root(document, fileName);
        root.AllowOnly("garage", "traffic");

        var garageEntries = root.RequiredArray("garage", 0, "vehicles");
        if (garageEntries.Count != VehicleOwnership.VehicleCount)
        {
            throw root.Error("garage", $"must hold {VehicleOwnership.VehicleCount} vehicles, one per character of the ownership text, holds {garageEntries.Count}");
        }

        var garage = new GarageVehicle[garageEntries.Count];
        for (var i = 0; i < garage.Length; i++)
        {
            garage[i] = ReadGarageVehicle(garageEntries[i].AsEntry("vehicle " + (i + 1).ToString(CultureInfo.InvariantCulture)), i);
        }

        var trafficEntries = root.RequiredArray("traffic", 0, "templates");
        if (trafficEntries.Count != TrafficTemplateCount)
        {
            throw root.Error("traffic", $"must hold {TrafficTemplateCount} templates, holds {trafficEntries.Count}");
        }

        var traffic = new TrafficTemplate[trafficEntries.Count];
        for (var i = 0; i < traffic.Length; i++)
        {
            var number = i + 1;
            traffic[i] = ReadTrafficTemplate(trafficEntries[i].AsEntry("traffic template " + number.ToString(CultureInfo.InvariantCulture)), number);
        }

        return new VehicleCatalog(garage, traffic);
    }

    private static GarageVehicle ReadGarageVehicle(JsonFields vehicle, int index)
    {
        vehicle.AllowOnly("name", "price", "powerText", "speedText", "weightText", "gripText", "body", "colour", "handling");
        var name = vehicle.RequiredText("name");
        if (name != CatalogueNames[index])
        {
            throw vehicle.Error("name", $"must be \"{CatalogueNames[index]}\", the catalogue's name for vehicle {index + 1}, found \"{name}\"");
        }

        var price = vehicle.NonNegativeWholeNumber("price", "must be a whole number of coins, 0 or more");
        var power = vehicle.RequiredText("powerText");
        var speed = vehicle.RequiredText("speedText");
        var weight = vehicle.RequiredText("weightText");
        var grip = vehicle.RequiredText("gripText");
        var body = (BodyShape)vehicle.Choice("body", BodyNames);
        var colour = ReadColour(vehicle, "colour");

        var handling = vehicle.RequiredObject("handling");
        handling.AllowOnly("mass", "engineTorque", "topSpeedKmh", "grip", "wheelRadius", "wheelbase", "track", "drive", "revLimit", "steerLock");
        var numbers = new VehicleHandling(
            handling.NumberInRange("mass", 300f, 40000f, "kg"),
            handling.NumberInRange("engineTorque", 50f, 5000f, "N m"),
            handling.NumberInRange("topSpeedKmh", 10f, 450f, "km/h"),
            handling.NumberInRange("grip", 0.3f, 2f, "(friction coefficient)"),
            handling.NumberInRange("wheelRadius", 0.15f, 1.2f, "m"),
            handling.NumberInRange("wheelbase", 1.5f, 8f, "m"),
            handling.NumberInRange("track", 1f, 3f, "m"),
            handling.Has("drive") ? DriveChoices[handling.Choice("drive", DriveNames)] : null,
            handling.Has("revLimit") ? handling.NumberInRange("revLimit", 1500f, 12000f, "rpm") : null,
            handling.Has("steerLock") ? handling.NumberInRange("steerLock", 15f, 50f, "degrees") : null);
        return new GarageVehicle(index, name, price, power, speed, weight, grip, body, colour, numbers);
    }

    private static TrafficTemplate ReadTrafficTemplate(JsonFields template, int number)
    {
        template.AllowOnly("name", "body", "colours", "siren");
        var expectedName = TrafficTemplatePrefix + number.ToString(CultureInfo.InvariantCulture);
        var name = template.RequiredText("name");
        if (name != expectedName)
        {
            throw template.Error("name", $"must be \"{expectedName}\", found \"{name}\"");
        }

        var body = (BodyShape)template.Choice("body", BodyNames);
        var colours = new List<BodyColour>();
        var texts = template.RequiredTexts("colours", 1, "colours");
        for (var i = 0; i < texts.Count; i++)
        {
            if (!BodyColour.TryParse(texts[i], out var colour))
            {
                throw template.Error("colours[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"must be a colour \"#RRGGBB\", found \"{texts[i]}\"");
            }

            colours.Add(colour);
        }

        return new TrafficTemplate(number, name, body, colours, template.RequiredFlag("siren"));
    }

    private static BodyColour ReadColour(JsonFields owner, string field)
    {
        var text = owner.RequiredText(field);
        return BodyColour.TryParse(text, out var colour) ? colour : throw owner.Error(field, $"must be a colour \"#RRGGBB\", found \"{text}\"");
    }
}
