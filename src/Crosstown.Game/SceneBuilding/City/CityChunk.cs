using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>One square piece of the city, its static scenery merged into a few meshes.</summary>
/// <param name="ChunkX">Counted from the west, from 0.</param>
/// <param name="ChunkZ">Counted from the south, from 0.</param>
/// <param name="Root">Holds the chunk's objects.</param>
/// <param name="Road">Asphalt with its markings, on layer <see cref="Traffic.CityLayers.Road"/>, carrying the road colliders.</param>
/// <param name="Blocks">Pavements, kerbs, plots, lawns and buildings, carrying their colliders.</param>
/// <param name="Props">Trees, lamp posts and signal posts, in pieces of <see cref="CityBuilder.PieceCells"/> cells, on layer <see cref="CityLayers.Props"/>.</param>
/// <param name="Windows">The buildings' window panes, in pieces as the props, on layer <see cref="CityLayers.Windows"/>.</param>
public sealed record CityChunk(int ChunkX, int ChunkZ, GameObject Root, IReadOnlyList<MeshRenderer> Road, IReadOnlyList<MeshRenderer> Blocks, IReadOnlyList<MeshRenderer> Props, IReadOnlyList<MeshRenderer> Windows);
