using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Crosstown.Engine.Rendering.Camera;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture2D = Raylib_cs.Texture2D;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// Sprites and particles as textured quads through the window library's batch: billboards turn
/// to face the camera, flat sprites lie in their object's x–y plane. They test depth but do not
/// write it, so overlapping glows and smoke puffs blend instead of cutting holes in each other.
/// </summary>
internal sealed class BillboardBatch : IDisposable
{
    private readonly TextureCache _textures;
    private readonly RaylibTexture2D _softDot;

    public BillboardBatch(TextureCache textures)
    {
        _textures = textures;

        _softDot = Puff();
    }

    public void Draw(EngineCamera camera, in CameraView view, IReadOnlyList<SpriteRenderer> sprites, IReadOnlyList<ParticleSystem> particleSystems)
    {
        if (sprites.Count == 0 && particleSystems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        for (var i = 0; i < sprites.Count; i++)
        {
            DrawSprite(camera, view, sprites[i]);
        }

        for (var i = 0; i < particleSystems.Count; i++)
        {
            DrawParticles(camera, view, particleSystems[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_softDot);

    /// <summary>
    /// Particles have no picture of their own: a round puff, densest in its middle and thinning
    /// smoothly to nothing at its edge, with a faint lumpiness so stacked puffs read as smoke rather
    /// than as rings of one disc.
    /// </summary>
    private static RaylibTexture2D Puff()
    {
        const int Size = 64;
        var image = Raylib.GenImageColor(Size, Size, new RaylibColor(255, 255, 255, 0));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = ((x + 0.5f) / Size * 2f) - 1f;
                var dy = ((y + 0.5f) / Size * 2f) - 1f;
                var r2 = (dx * dx) + (dy * dy);
                var edge = Math.Clamp(1f - r2, 0f, 1f);

                // A fixed hash of the pixel: the same puff every run.
                var hash = (uint)((x * 73856093) ^ (y * 19349663));
                hash ^= hash >> 13;
                hash *= 0x5bd1e995;
                var lump = 0.85f + (0.15f * ((hash & 0xFFFF) / 65535f));
                var alpha = MathF.Exp(-3.2f * r2) * edge * edge * lump;
                Raylib.ImageDrawPixel(ref image, x, y, new RaylibColor(255, 255, 255, (int)MathF.Round(alpha * 255f)));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawSprite(EngineCamera camera, in CameraView view, SpriteRenderer sprite)
    {
        var transform = sprite.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        var halfWidth = sprite.Size.X * scale.X * 0.5f;
        var halfHeight = sprite.Size.Y * scale.Y * 0.5f;
        if (!camera.IsWithinCullDistance(sprite.GameObject.Layer, position, MathF.Max(halfWidth, halfHeight)) ||
            !view.MayShow(position, MathF.Max(halfWidth, halfHeight)))
        {
            return;
        }

        var right = sprite.Billboard ? view.Right : transform.Right;
        var up = sprite.Billboard ? view.Up : transform.Up;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        RaylibTexture2D texture;
        if (sprite.Sprite is { } picture)
        {
            texture = _textures.Get(picture.Texture);
            u0 = (float)picture.X / picture.Texture.Width;
            u1 = (float)(picture.X + picture.Width) / picture.Texture.Width;
            v0 = (float)picture.Y / picture.Texture.Height;
            v1 = (float)(picture.Y + picture.Height) / picture.Texture.Height;
        }
        else
        {
            texture = TextureCache.White;
        }

        Quad(texture, position, right * halfWidth, up * halfHeight, EngineSpace.ToRaylib(sprite.Color), u0, v0, u1, v1);
    }

    private void DrawParticles(EngineCamera camera, in CameraView view, ParticleSystem system)
    {
        var particles = system.Particles;
        var layer = system.GameObject.Layer;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var half = particle.Size * 0.5f;
            if (!camera.IsWithinCullDistance(layer, particle.Position, half) || !view.MayShow(particle.Position, half))
            {
                continue;
            }

            Quad(_softDot, particle.Position, view.Right * half, view.Up * half, EngineSpace.ToRaylib(particle.Color), 0f, 0f, 1f, 1f);
        }
    }

    private static void Quad(RaylibTexture2D texture, Vector3 centre, Vector3 halfRight, Vector3 halfUp, RaylibColor color, float u0, float v0, float u1, float v1)
    {
        // Corners in the engine frame, mirrored one by one into the drawing frame.
        var bottomLeft = EngineSpace.ToRaylib(centre - halfRight - halfUp);
        var topLeft = EngineSpace.ToRaylib(centre - halfRight + halfUp);
        var topRight = EngineSpace.ToRaylib(centre + halfRight + halfUp);
        var bottomRight = EngineSpace.ToRaylib(centre + halfRight - halfUp);

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.End();
    }
}
