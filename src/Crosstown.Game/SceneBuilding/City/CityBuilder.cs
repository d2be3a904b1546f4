using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Data;
using Crosstown.Game.Models;
using Crosstown.Game.Lighting;
using Crosstown.Game.Traffic;

namespace Crosstown.Game.SceneBuilding.City;

/// <summary>
/// Builds the city of a <see cref="CityMap"/> as scene objects: asphalt with lane markings,
/// raised pavements with kerbs, buildings on the plots, parks, street trees and lamps, traffic
/// signals, the boundary wall and the countryside around it. Static scenery is merged chunk by
/// chunk into vertex-coloured meshes, so the whole city is tens of draw calls, and its colliders
/// are a few large boxes. The same map and seed always give the same city.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>A chunk is this many cells on a side.</summary>
    public const int ChunkCells = 8;

    /// <summary>
    /// Buildings and small things (trees, lamps, rooftop plant) are merged in pieces this many cells
    /// on a side, a quarter of a chunk's side: the camera's cull distances and its view leave most of
    /// them out of a view over the city, where a whole chunk's worth would mostly be drawn.
    /// </summary>
    public const int PieceCells = 2;

    /// <summary>
    /// Window panes, the lamps' glass and the small things on the walls are merged in pieces this many
    /// cells on a side: lit windows glow from far off at dusk and at night, and a smaller piece would
    /// leave out towers that stand just past the draw distance.
    /// </summary>
    public const int WindowPieceCells = 4;

    /// <summary>
    /// How far a camera draws the trees, lamps and signal posts, metres. Far off the fog has all but
    /// washed them out (at the level's 0.004 per metre a tree 160 m away keeps half its colour).
    /// </summary>
    public const float PropsDrawDistance = 130f;

    /// <summary>How far a camera draws the window panes; beyond it the facades stand plain in the haze.</summary>
    public const float WindowsDrawDistance = 150f;

    /// <summary>How far pavements, plots and lawns stand above the road, metres.</summary>
    public const float PavementHeight = 0.15f;

    /// <summary>The height of the boundary wall, metres.</summary>
    public const float WallHeight = 2.8f;

    /// <summary>How high the boundary's colliders reach: no car jumps them.</summary>
    public const float BoundaryColliderHeight = 8f;

    public const string RootName = "City";
    public const string SpawnPointName = "SpawnPoint";

    private const float MarkingLift = 0.02f;
    private const float ColliderDepth = 1f;
    private const int ChunkPieces = ChunkCells * SurfaceGrid.PiecesPerCell;

    private readonly EngineHost _host;
    private readonly CityMap _map;
    private readonly int _seed;
    private readonly SurfaceGrid _grid;
    private readonly int _chunksX;
    private readonly int _chunksZ;
    private readonly MeshBatch[] _road;
    private readonly MeshBatch[] _blocks;
    private readonly int _piecesX;
    private readonly int _piecesZ;
    private readonly int _windowPiecesX;
    private readonly int _windowPiecesZ;
    private readonly MeshBatch[] _buildingPieces;
    private readonly MeshBatch[] _props;
    private readonly MeshBatch[] _windows;
    private readonly MeshBatch[] _litWindows;
    private readonly List<Vector3>[] _lampSpots;
    private readonly MeshBatch[] _shadowProxies;
    private readonly List<(Vector3 Centre, Vector3 Size)>[] _roadColliders;
    private readonly List<(Vector3 Centre, Vector3 Size)>[] _blockColliders;
    // West, east, south and north, each in lengths of wall.
    private MeshBatch[][] _boundary = [];
    private readonly List<CityBuilding> _buildings = [];
    private readonly Material _material = new("City", Color.White);
    private readonly Material _litWindowMaterial = new("Lit Windows", CityNightLights.LitWindowDay);
    private readonly Material _lampLightMaterial = new("Lamp Light", Color.Black) { Blend = MaterialBlend.Additive, Unlit = true };
    private readonly IReadOnlyList<Pose> _clearViews;
    private readonly bool _district;
    private float _districtGroundWidth;

    private CityBuilder(EngineHost host, CityMap map, int seed, IReadOnlyList<Pose> clearViews, bool district = false)
    {
        _host = host;
        _map = map;
        _seed = seed;
        _clearViews = clearViews;
        _district = district;
        _grid = new SurfaceGrid(map);
        _chunksX = (map.Columns + ChunkCells - 1) / ChunkCells;
        _chunksZ = (map.Rows + ChunkCells - 1) / ChunkCells;
        var count = _chunksX * _chunksZ;
        _road = new MeshBatch[count];
        _blocks = new MeshBatch[count];
        _piecesX = (map.Columns + PieceCells - 1) / PieceCells;
        _piecesZ = (map.Rows + PieceCells - 1) / PieceCells;
        _buildingPieces = new MeshBatch[_piecesX * _piecesZ];
        _props = new MeshBatch[_piecesX * _piecesZ];
        _windowPiecesX = (map.Columns + WindowPieceCells - 1) / WindowPieceCells;
        _windowPiecesZ = (map.Rows + WindowPieceCells - 1) / WindowPieceCells;
        _windows = new MeshBatch[_windowPiecesX * _windowPiecesZ];
        _litWindows = new MeshBatch[_windowPiecesX * _windowPiecesZ];
        for (var i = 0; i < _windows.Length; i++)
        {
            var (x, z) = (i % _windowPiecesX, i / _windowPiecesX);
            _windows[i] = new MeshBatch($"Windows {x},{z}", keepsUvs: false);
            _litWindows[i] = new MeshBatch($"Lit Windows {x},{z}", keepsUvs: false);
        }

        for (var i = 0; i < _props.Length; i++)
        {
            var (x, z) = (i % _piecesX, i / _piecesX);
            _buildingPieces[i] = new MeshBatch($"Buildings {x},{z}", keepsUvs: false);
            _props[i] = new MeshBatch($"Props {x},{z}", keepsUvs: false);
        }

        _roadColliders = new List<(Vector3, Vector3)>[count];
        _blockColliders = new List<(Vector3, Vector3)>[count];
        _lampSpots = new List<Vector3>[count];
        _shadowProxies = new MeshBatch[count];
        for (var i = 0; i < count; i++)
        {
            _lampSpots[i] = [];
            _shadowProxies[i] = new MeshBatch($"Shadows {i % _chunksX},{i / _chunksX}", keepsUvs: false);
            var (x, z) = (i % _chunksX, i / _chunksX);
            _road[i] = new MeshBatch($"Road {x},{z}", keepsUvs: false);
            _blocks[i] = new MeshBatch($"Blocks {x},{z}", keepsUvs: false);
            _roadColliders[i] = [];
            _blockColliders[i] = [];
        }
    }

    /// <summary>
    /// Builds the city of <paramref name="map"/> in <paramref name="host"/>, under
    /// <paramref name="parent"/> when given. Inside a scene build the objects stay dormant until
    /// the scene wakes, like every other object made there.
    /// </summary>
    /// <param name="seed">Chooses building sizes and colours, trees and lamps; the same seed gives the same city.</param>
    /// <param name="clearViews">
    /// Places a car starts from, facing its way: no lamp post stands just in front of them, where it
    /// would fill the first picture of the chase camera behind the car.
    /// </param>
    public static CityLayout Build(EngineHost host, CityMap map, int seed, Transform? parent = null, IReadOnlyList<Pose>? clearViews = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(map);
        return new CityBuilder(host, map, seed, clearViews ?? []).Build(parent);
    }

    /// <summary>
    /// A piece of the city for a backdrop: the streets, buildings, trees and lamps of
    /// <paramref name="map"/> inside its boundary ring, without the wall or the countryside: under
    /// the ring lies a strip of ground just as long as the inside, so pieces laid end to end along
    /// z meet without overlapping. Nothing drives into a backdrop: it has no colliders.
    /// </summary>
    /// <param name="groundWidth">How wide the ground under the piece is, metres, centred on the map.</param>
    public static CityLayout BuildDistrict(EngineHost host, CityMap map, int seed, Transform parent, float groundWidth)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(map);
        var builder = new CityBuilder(host, map, seed, [], district: true) { _districtGroundWidth = groundWidth };
        return builder.Build(parent);
    }

    private CityLayout Build(Transform? parent)
    {
        var root = new GameObject(_host, RootName);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        BuildSurfaces();
        BuildMarkings();
        BuildPlots();
        BuildStreetFurniture();
        if (!_district)
        {
            BuildBoundary();
        }

        var signals = BuildSignals(root);
        var chunks = MakeChunks(root);
        var boundary = MakeBoundary(root);
        var ground = MakeGround(root);
        AddNightLights(root);
        var spawnPoints = MakeSpawnPoints(root);
        return new CityLayout(root, _map, _seed, chunks, signals, spawnPoints, _buildings, ground, boundary);
    }

    private int ChunkIndexAt(float x, float z)
    {
        var size = ChunkCells * CityMap.CellSize;
        var cx = Math.Clamp((int)MathF.Floor(x / size), 0, _chunksX - 1);
        var cz = Math.Clamp((int)MathF.Floor(z / size), 0, _chunksZ - 1);
        return (cz * _chunksX) + cx;
    }

    private int ChunkIndexOf(int column, int row) => ChunkIndexAt((column + 0.5f) * CityMap.CellSize, (_map.Rows - row - 0.5f) * CityMap.CellSize);

    private int PieceIndexAt(float x, float z)
    {
        var size = PieceCells * CityMap.CellSize;
        var px = Math.Clamp((int)MathF.Floor(x / size), 0, _piecesX - 1);
        var pz = Math.Clamp((int)MathF.Floor(z / size), 0, _piecesZ - 1);
        return (pz * _piecesX) + px;
    }

    private int PieceIndexOf(int column, int row) => PieceIndexAt((column + 0.5f) * CityMap.CellSize, (_map.Rows - row - 0.5f) * CityMap.CellSize);

    private int WindowPieceIndexAt(float x, float z)
    {
        var size = WindowPieceCells * CityMap.CellSize;
        var px = Math.Clamp((int)MathF.Floor(x / size), 0, _windowPiecesX - 1);
        var pz = Math.Clamp((int)MathF.Floor(z / size), 0, _windowPiecesZ - 1);
        return (pz * _windowPiecesX) + px;
    }

    private int WindowPieceIndexOf(int column, int row) => WindowPieceIndexAt((column + 0.5f) * CityMap.CellSize, (_map.Rows - row - 0.5f) * CityMap.CellSize);

    /// <summary>Noise for one cell and purpose.</summary>
    private float Noise(int column, int row, int salt) => CellNoise.Value(_seed, column, row, salt);

    private static (Vector3 Centre, Vector3 Size) ColliderBox(float minX, float minY, float minZ, float maxX, float maxY, float maxZ) =>
        (new Vector3(minX + maxX, minY + maxY, minZ + maxZ) * 0.5f, new Vector3(maxX - minX, maxY - minY, maxZ - minZ));

    private List<CityChunk> MakeChunks(GameObject root)
    {
        var chunks = new List<CityChunk>(_road.Length);
        for (var i = 0; i < _road.Length; i++)
        {
            var (x, z) = (i % _chunksX, i / _chunksX);
            var chunkRoot = new GameObject(_host, $"Chunk {x},{z}", root);
            // A backdrop's piece of city has nothing to bump into it: it needs no colliders.
            var road = MakeRenderers(chunkRoot, "Road", _road[i], CityLayers.Road, _district ? [] : _roadColliders[i], castShadows: false);
            // The blocks' shadows come from their buildings as bare boxes: a fraction of the corners
            // of the detailed blocks goes through the sun's pass.
            var blocks = MakeRenderers(chunkRoot, "Blocks", _blocks[i], CityLayers.Scenery, _district ? [] : _blockColliders[i], castShadows: false);
            foreach (var proxy in MakeRenderers(chunkRoot, "Shadows", _shadowProxies[i], CityLayers.Scenery, []))
            {
                proxy.ShadowsOnly = true;
            }

            var props = new List<MeshRenderer>();
            var windows = new List<MeshRenderer>();
            const int PiecesPerChunk = ChunkCells / PieceCells;
            for (var pz = z * PiecesPerChunk; pz < Math.Min(_piecesZ, (z + 1) * PiecesPerChunk); pz++)
            {
                for (var px = x * PiecesPerChunk; px < Math.Min(_piecesX, (x + 1) * PiecesPerChunk); px++)
                {
                    var piece = (pz * _piecesX) + px;

                    // Buildings and parks go in pieces too: a view that takes in a corner of a
                    // chunk's blocks draws that corner's buildings, not the whole chunk's.
                    blocks.AddRange(MakeRenderers(chunkRoot, $"Buildings {px},{pz}", _buildingPieces[piece], CityLayers.Scenery, [], castShadows: false));
                    props.AddRange(MakeRenderers(chunkRoot, $"Props {px},{pz}", _props[piece], CityLayers.Props, [], PropsDrawDistance));

                }
            }

            const int WindowPiecesPerChunk = ChunkCells / WindowPieceCells;
            for (var pz = z * WindowPiecesPerChunk; pz < Math.Min(_windowPiecesZ, (z + 1) * WindowPiecesPerChunk); pz++)
            {
                for (var px = x * WindowPiecesPerChunk; px < Math.Min(_windowPiecesX, (x + 1) * WindowPiecesPerChunk); px++)
                {
                    // Panes lie flat on their walls: they throw no shadow, and leaving their many
                    // corners out of the sun's pass keeps it cheap.
                    var piece = (pz * _windowPiecesX) + px;
                    windows.AddRange(MakeRenderers(chunkRoot, $"Windows {px},{pz}", _windows[piece], CityLayers.Windows, [], WindowsDrawDistance, castShadows: false));
                    windows.AddRange(MakeRenderers(chunkRoot, $"Lit Windows {px},{pz}", _litWindows[piece], CityLayers.Windows, [], WindowsDrawDistance, castShadows: false, _litWindowMaterial));
                }
            }

            chunks.Add(new CityChunk(x, z, chunkRoot, road, blocks, props, windows, MakeLampLight(chunkRoot, i)));
        }

        return chunks;
    }

    /// <summary>One object per finished mesh of the batch; the first also carries the colliders.</summary>
    private List<MeshRenderer> MakeRenderers(GameObject parent, string name, MeshBatch batch, int layer, List<(Vector3 Centre, Vector3 Size)> colliders, float drawDistance = 0f, bool castShadows = true, Material? material = null)
    {
        var renderers = new List<MeshRenderer>();
        var meshes = batch.Build();
        if (meshes.Count == 0 && colliders.Count == 0)
        {
            return renderers;
        }

        var first = new GameObject(_host, name, parent) { Layer = layer };
        foreach (var (centre, size) in colliders)
        {
            var box = first.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
        }

        for (var i = 0; i < meshes.Count; i++)
        {
            var holder = i == 0 ? first : new GameObject(_host, $"{name} {i + 1}", parent) { Layer = layer };
            var renderer = holder.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i];
            renderer.SharedMaterial = material ?? _material;
            renderer.DrawDistance = drawDistance;
            renderer.CastShadows = castShadows;
            renderers.Add(renderer);
        }

        return renderers;
    }

    private GameObject MakeBoundary(GameObject root)
    {
        if (_district)
        {
            return root;
        }

        var width = _map.Width;
        var depth = _map.Depth;
        var cell = CityMap.CellSize;
        var top = BoundaryColliderHeight;
        List<(Vector3, Vector3)> walls =
        [
            ColliderBox(0f, -ColliderDepth, 0f, cell, top, depth),
            ColliderBox(width - cell, -ColliderDepth, 0f, width, top, depth),
            ColliderBox(cell, -ColliderDepth, 0f, width - cell, top, cell),
            ColliderBox(cell, -ColliderDepth, depth - cell, width - cell, top, depth),
        ];
        var renderers = new List<MeshRenderer>();
        foreach (var batch in _boundary.SelectMany(side => side))
        {
            var first = renderers.Count == 0;
            renderers.AddRange(MakeRenderers(root, first ? "Boundary" : $"Boundary {renderers.Count + 1}", batch, CityLayers.Scenery, first ? walls : []));
        }

        return renderers.Count > 0 ? renderers[0].GameObject : root;
    }

    private MeshRenderer MakeGround(GameObject root)
    {
        // Far enough out that the fog has swallowed its edge before a camera inside the walls sees it.
        const float Margin = 1500f;
        var batch = new MeshBatch("Ground");
        if (_district)
        {
            var side = (_districtGroundWidth - _map.Width) / 2f;
            batch.Flat(-side, CityMap.CellSize, _map.Width + side, _map.Depth - CityMap.CellSize, -0.01f, CityPalette.Countryside);
        }
        else
        {
            batch.Flat(-Margin, -Margin, _map.Width + Margin, _map.Depth + Margin, -0.01f, CityPalette.Countryside);
        }

        var ground = new GameObject(_host, "Ground", root) { Layer = CityLayers.Scenery };
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.BuildSingle();
        renderer.SharedMaterial = _material;
        renderer.CastShadows = false;
        return renderer;
    }

    private List<GameObject> MakeSpawnPoints(GameObject root)
    {
        var holder = new GameObject(_host, "SpawnPoints", root);
        var points = new List<GameObject>(_map.SpawnCells.Count);
        for (var i = 0; i < _map.SpawnCells.Count; i++)
        {
            var cell = _map.SpawnCells[i];
            var edge = _map.EdgeAt(cell.Column, cell.Row)!;

            // Alternate the direction of travel so both lanes of the city fill.
            var from = i % 2 == 0 ? edge.A : edge.B;
            var direction = edge.Direction(from);
            var position = _map.CellCentre(cell.Column, cell.Row) + (CityMap.RightOf(direction) * CityMap.LaneOffset);
            var pose = new Pose(position, CityMap.HeadingOf(direction));
            var point = new GameObject(_host, SpawnPointName, holder);
            point.Transform.LocalPosition = pose.Position;
            point.Transform.LocalRotation = pose.Rotation;
            points.Add(point);
        }

        return points;
    }
}
