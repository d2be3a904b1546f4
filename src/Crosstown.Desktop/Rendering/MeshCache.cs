using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EngineMesh = Crosstown.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using RaylibMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The GPU copy of every engine mesh drawn, uploaded on first use and again only when the mesh's
/// version changes. Meshes not drawn for a while (their scene was unloaded) are let go.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    // Ten seconds at 60 frames a second: long enough that a car switched off for a moment is not
    // uploaded again, short enough that a finished scene's meshes leave the GPU soon after.
    private const long IdleFramesBeforeRelease = 600;

    // Room for a level's meshes from the start (a level scene holds about a thousand): the table
    // and the release list then never grow while cars come into view for the first time.
    private const int ExpectedMeshes = 2048;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ExpectedMeshes, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _idle = new(ExpectedMeshes);
    private long _frame;

    /// <summary>How many meshes have been sent to the GPU, counting re-uploads.</summary>
    public int UploadCount { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RaylibMesh gpu)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        var known = !Unsafe.IsNullRef(ref entry);
        if (known && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            gpu = entry.Gpu;
            return true;
        }

        if (known)
        {
            Raylib.UnloadMesh(entry.Gpu);
            _entries.Remove(mesh);
        }

        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }

        gpu = Upload(mesh);
        _entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        return true;
    }

    /// <summary>Call once a frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFramesBeforeRelease != 0)
        {
            return;
        }

        _idle.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > IdleFramesBeforeRelease)
            {
                _idle.Add(mesh);
            }
        }

        foreach (var mesh in _idle)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        _entries.Clear();
    }

    private RaylibMesh Upload(EngineMesh mesh)
    {
        var gpu = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();

        mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());

        var colors = gpu.ColorsAs<RaylibColor>();
        for (var i = 0; i < mesh.Colors.Length; i++)
        {
            colors[i] = EngineSpace.ToRaylib(mesh.Colors[i]);
        }

        // The engine caps meshes at 65,535 vertices, so every index fits 16 bits.
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            indices[i] = (ushort)mesh.Indices[i];
        }

        Raylib.UploadMesh(ref gpu, false);
        UploadCount++;
        return gpu;
    }

    // A value, not an object: a car's meshes let go while it was out of sight and uploaded again
    // when it comes back cost no garbage.
    private struct Entry
    {
        public RaylibMesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
