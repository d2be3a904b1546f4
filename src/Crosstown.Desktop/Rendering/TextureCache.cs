using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Crosstown.Engine.Rendering.Texture;
using EngineTexture2D = Crosstown.Engine.Rendering.Texture2D;
using RaylibTexture2D = Raylib_cs.Texture2D;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's textures: pictures made by code are uploaded on first use and
/// again when their version changes; each camera target gets its own render texture. Engine
/// pixels run bottom row first, which is also how OpenGL stores a texture, so they go up as they
/// are and texture coordinates need no flip.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    // Room for every picture a level shows (each car carries its own), so the table does not grow
    // while cars come into view for the first time.
    private readonly Dictionary<EngineTexture2D, Entry> _pictures = new(512, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>One white pixel: what an untextured surface samples.</summary>
    public static RaylibTexture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The GPU texture for any engine texture; white for none.</summary>
    public RaylibTexture2D Get(EngineTexture? texture) => texture switch
    {
        EngineTexture2D picture => Get(picture),
        RenderTexture target => GetTarget(target).Texture,
        _ => White,
    };

    public RaylibTexture2D Get(EngineTexture2D picture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_pictures, picture);
        if (Unsafe.IsNullRef(ref entry))
        {
            _pictures[picture] = new Entry { Gpu = Upload(picture), Version = picture.Version };
            entry = ref CollectionsMarshal.GetValueRefOrNullRef(_pictures, picture);
        }
        else if (entry.Version != picture.Version)
        {
            Raylib.UpdateTexture(entry.Gpu, picture.Pixels);
            entry.Version = picture.Version;
        }

        // Filter and wrap are texture state on the GPU: touched only when the model changes them.
        if (entry.Smooth != picture.Smooth)
        {
            Raylib.SetTextureFilter(entry.Gpu, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = picture.Smooth;
        }

        if (entry.Repeat != picture.Repeat)
        {
            Raylib.SetTextureWrap(entry.Gpu, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Repeat = picture.Repeat;
        }

        return entry.Gpu;
    }

    /// <summary>The render texture a camera with this target draws into, made at the target's size on first use.</summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var gpu))
        {
            gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(gpu.Texture, target.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);

            // A new render texture holds whatever the driver left there; until its camera first draws,
            // an image showing it shows nothing rather than noise.
            Raylib.BeginTextureMode(gpu);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Raylib.EndTextureMode();
            _targets[target] = gpu;
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _pictures.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _pictures.Clear();
        _targets.Clear();
    }

    private static RaylibTexture2D Upload(EngineTexture2D picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    // A value, not an object: a picture first seen in the middle of play (a car coming into view)
    // costs the table a slot, not an allocation.
    private struct Entry
    {
        public RaylibTexture2D Gpu;
        public int Version;
        public bool? Smooth;
        public bool? Repeat;
    }
}
