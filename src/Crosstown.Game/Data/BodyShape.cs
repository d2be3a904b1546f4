namespace Crosstown.Game.Data;

/// <summary>The low-poly body a vehicle is built with; the data files spell them in lower case.</summary>
public enum BodyShape
{
    Hatchback,
    Sedan,
    Sports,
    Suv,
    Pickup,
    Van,
    Truck,
    Tractor,
    Bus,
}
