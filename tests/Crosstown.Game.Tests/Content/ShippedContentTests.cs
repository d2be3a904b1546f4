using Crosstown.Game.Content;

namespace Crosstown.Game.Tests.Content;

public sealed class ShippedContentTests
{
    private static readonly CityMap Map = CityMap.LoadEmbedded();
    private static readonly LevelCatalog Levels = LevelCatalog.LoadEmbedded(Map);
    private static readonly VehicleCatalog Vehicles = VehicleCatalog.LoadEmbedded();

    [Fact]
    public void Shipped_LoadsAndPassesValidation()
    {
        Assert.Equal(25, Levels.Count);
        Assert.Equal(18, Vehicles.Garage.Count);
        Assert.Equal(11, Vehicles.Traffic.Count);
        Assert.True(Map.Columns >= 25 && Map.Rows >= 25, "at least 6×6 blocks of 3×3 plots");
    }
}
