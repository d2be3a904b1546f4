using Crosstown.Engine.Rendering;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>The colours the city is painted in (linear RGB, multiplied by the sun and fog when drawn).</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = new(0.17f, 0.18f, 0.2f);
    public static readonly Color Marking = new(0.93f, 0.93f, 0.88f);
    public static readonly Color CentreLine = new(0.95f, 0.8f, 0.25f);
    public static readonly Color Pavement = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Kerb = new(0.8f, 0.79f, 0.76f);
    public static readonly Color PlotGround = new(0.56f, 0.55f, 0.53f);
    public static readonly Color Lawn = new(0.36f, 0.58f, 0.28f);
    public static readonly Color Path = new(0.78f, 0.7f, 0.52f);
    public static readonly Color Water = new(0.25f, 0.48f, 0.68f);
    public static readonly Color Countryside = new(0.42f, 0.55f, 0.32f);
    public static readonly Color Wall = new(0.63f, 0.6f, 0.55f);
    public static readonly Color WallCap = new(0.45f, 0.43f, 0.41f);
    public static readonly Color Trunk = new(0.42f, 0.3f, 0.2f);
    public static readonly Color Metal = new(0.24f, 0.26f, 0.29f);
    public static readonly Color LampGlass = new(1f, 0.95f, 0.78f);

    /// <summary>The light behind windows after dark (times the lit windows' glow): warm lamps, a cooler screen or two.</summary>
    public static readonly Color[] WindowLight =
    [
        new(1f, 0.86f, 0.6f), new(1f, 0.78f, 0.48f), new(0.95f, 0.92f, 0.8f), new(1f, 0.7f, 0.42f), new(0.75f, 0.85f, 1f),
    ];

    /// <summary>Shop windows, lit brightly after dark.</summary>
    public static readonly Color ShopLight = new(1f, 0.93f, 0.78f);
    public static readonly Color SignalHousing = new(0.12f, 0.12f, 0.13f);
    /// <summary>Flat roofs: tar, gravel, pale membrane and the odd green roof.</summary>
    public static readonly Color[] FlatRoofs =
    [
        new(0.33f, 0.32f, 0.32f), new(0.45f, 0.43f, 0.4f), new(0.62f, 0.62f, 0.6f), new(0.27f, 0.28f, 0.3f),
        new(0.52f, 0.46f, 0.38f), new(0.36f, 0.5f, 0.3f),
    ];
    public static readonly Color RoofUnit = new(0.55f, 0.56f, 0.57f);

    public static readonly Color RedLit = new(1f, 0.12f, 0.08f);
    public static readonly Color OrangeLit = new(1f, 0.62f, 0.05f);
    public static readonly Color GreenLit = new(0.15f, 1f, 0.35f);
    public static readonly Color RedDim = new(0.3f, 0.05f, 0.04f);
    public static readonly Color OrangeDim = new(0.3f, 0.2f, 0.03f);
    public static readonly Color GreenDim = new(0.04f, 0.24f, 0.08f);

    /// <summary>Walls of ordinary buildings: plaster, brick, stone and painted render.</summary>
    public static readonly Color[] Facades =
    [
        new(0.88f, 0.82f, 0.68f), new(0.78f, 0.45f, 0.34f), new(0.66f, 0.7f, 0.76f), new(0.93f, 0.9f, 0.84f),
        new(0.6f, 0.68f, 0.56f), new(0.86f, 0.72f, 0.45f), new(0.62f, 0.36f, 0.3f), new(0.82f, 0.62f, 0.6f),
        new(0.55f, 0.6f, 0.68f), new(0.95f, 0.86f, 0.6f), new(0.72f, 0.66f, 0.58f), new(0.5f, 0.62f, 0.66f),
    ];

    /// <summary>Walls of towers: concrete, steel and tinted glass.</summary>
    public static readonly Color[] TowerFacades =
    [
        new(0.7f, 0.72f, 0.75f), new(0.32f, 0.44f, 0.56f), new(0.84f, 0.84f, 0.82f), new(0.28f, 0.36f, 0.4f),
        new(0.6f, 0.55f, 0.5f), new(0.45f, 0.58f, 0.66f),
    ];

    public static readonly Color[] Glass =
    [
        new(0.2f, 0.27f, 0.36f), new(0.28f, 0.38f, 0.5f), new(0.16f, 0.2f, 0.26f), new(0.42f, 0.54f, 0.66f),
    ];

    public static readonly Color[] RoofTiles =
    [
        new(0.62f, 0.28f, 0.2f), new(0.42f, 0.26f, 0.22f), new(0.36f, 0.38f, 0.42f), new(0.55f, 0.36f, 0.24f),
    ];

    public static readonly Color[] Leaves =
    [
        new(0.25f, 0.5f, 0.22f), new(0.32f, 0.56f, 0.2f), new(0.2f, 0.42f, 0.24f), new(0.4f, 0.55f, 0.18f),
    ];

    /// <summary>Shop name boards: bright paint that reads down the street.</summary>
    public static readonly Color[] Signs =
    [
        new(0.9f, 0.85f, 0.75f), new(0.12f, 0.3f, 0.55f), new(0.75f, 0.15f, 0.2f), new(0.15f, 0.45f, 0.3f), new(0.95f, 0.7f, 0.15f), new(0.2f, 0.2f, 0.22f),
    ];

    public static readonly Color[] Awnings =
    [
        new(0.75f, 0.16f, 0.14f), new(0.14f, 0.4f, 0.62f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.6f, 0.12f),
    ];
}
