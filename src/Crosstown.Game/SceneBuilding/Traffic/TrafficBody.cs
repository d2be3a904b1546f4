using Crosstown.Game.Data;
using Crosstown.Game.Models;


namespace Crosstown.Game.SceneBuilding.Traffic;

/// <summary>The running gear of one traffic body shape: where its wheels are (as its model has them) and its mass.</summary>
public sealed record TrafficBody(ChassisSize Chassis, float Mass)
{
    /// <summary>The shortfall of the rear wheels' radius once driving starts.</summary>
    public const float RearRadiusShortfall = 0.15f;

    public float Wheelbase => Chassis.Wheelbase;

    public float FrontWheelRadius => Chassis.WheelRadius;

    public static TrafficBody For(BodyShape shape) => new(ChassisSize.Typical(shape), shape switch
    {
        BodyShape.Hatchback => 1050f,
        BodyShape.Sedan => 1300f,
        BodyShape.Sports => 1350f,
        BodyShape.Suv => 1750f,
        BodyShape.Pickup => 1900f,
        BodyShape.Van => 2100f,
        BodyShape.Truck => 4500f,
        BodyShape.Bus => 6000f,
        _ => 1500f,
    });
}
