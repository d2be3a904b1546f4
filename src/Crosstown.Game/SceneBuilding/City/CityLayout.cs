using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>What <see cref="CityBuilder"/> made, with the references the game needs.</summary>
/// <param name="Root">Everything of the city hangs under this object.</param>
/// <param name="Map">The map it was built from.</param>
/// <param name="Seed">The seed that chose sizes, colours and trees.</param>
/// <param name="Chunks">The merged scenery, chunk by chunk from the south-west, rows of chunks from west to east.</param>
/// <param name="Signals">One per approach of every junction with signals, in junction order.</param>
/// <param name="SpawnPoints">One per spawn cell of the map in map order, on the lane's centre line facing along it.</param>
/// <param name="Buildings">Every building, chunk by chunk.</param>
/// <param name="Ground">The wide plane around the city.</param>
/// <param name="Boundary">The walls round the city, carrying their colliders.</param>
public sealed record CityLayout(
    GameObject Root,
    CityMap Map,
    int Seed,
    IReadOnlyList<CityChunk> Chunks,
    IReadOnlyList<TrafficSignalHead> Signals,
    IReadOnlyList<GameObject> SpawnPoints,
    IReadOnlyList<CityBuilding> Buildings,
    MeshRenderer Ground,
    GameObject Boundary);
