namespace Crosstown.Game.Data;

/// <summary>One vehicle of the garage.</summary>
/// <param name="Index">Garage position from 0: the vehicle's character in the ownership text and its place among the scene's vehicles.</param>
/// <param name="Name">The catalogue name (<see cref="VehicleCatalog.CatalogueNames"/>), trailing blanks included.</param>
/// <param name="Price">Coins.</param>
/// <param name="PowerText">The garage's power text, for example "126 HP".</param>
/// <param name="SpeedText">The garage's speed text.</param>
/// <param name="WeightText">The garage's weight text.</param>
/// <param name="GripText">The garage's grip text.</param>
/// <param name="Body">The body it is built with.</param>
/// <param name="Colour">Its paint.</param>
/// <param name="Handling">How it drives.</param>
public sealed record GarageVehicle(
    int Index,
    string Name,
    int Price,
    string PowerText,
    string SpeedText,
    string WeightText,
    string GripText,
    BodyShape Body,
    BodyColour Colour,
    VehicleHandling Handling);
