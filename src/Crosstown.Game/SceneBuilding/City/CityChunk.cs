using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>One square piece of the city, its static scenery merged into a few meshes.</summary>
/// <param name="ChunkX">Counted from the west, from 0.</param>
/// <param name="ChunkZ">Counted from the south, from 0.</param>
/// <param name="Root">Holds the chunk's objects.</param>
/// <param name="Road">Asphalt with its markings, on layer <see cref="Traffic.CityLayers.Road"/>, carrying the road colliders.</param>
/// <param name="Blocks">Pavements, kerbs, plots and lawns, carrying the blocks' colliders, then the buildings and parks in pieces of <see cref="CityBuilder.PieceCells"/> cells.</param>
/// <param name="Props">Trees, lamp posts with their lamps and signal posts, in pieces of <see cref="CityBuilder.PieceCells"/> cells, on layer <see cref="Traffic.CityLayers.Props"/>.</param>
/// <param name="Windows">The buildings' window panes, dark ones and those lit after dark, with the lamps' glass and the awnings, sign boards, balconies and cornices, in pieces of <see cref="CityBuilder.WindowPieceCells"/> cells, on layer <see cref="Traffic.CityLayers.Windows"/>; they throw no shadow.</param>
/// <param name="LampLight">The pools of light under the street lamps, giving light after dark; null where the chunk has no lamps.</param>
public sealed record CityChunk(
    int ChunkX,
    int ChunkZ,
    GameObject Root,
    IReadOnlyList<MeshRenderer> Road,
    IReadOnlyList<MeshRenderer> Blocks,
    IReadOnlyList<MeshRenderer> Props,
    IReadOnlyList<MeshRenderer> Windows,
    MeshRenderer? LampLight);
