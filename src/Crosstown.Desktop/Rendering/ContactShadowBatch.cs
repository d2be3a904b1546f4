using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Crosstown.Engine.Rendering.Camera;
using RaylibTexture2D = Raylib_cs.Texture2D;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The soft dark patches under vehicles where no sun shadows are drawn: one quad each in its
/// object's ground plane, blended over the road after the solid world, testing depth but not
/// writing it, through the window library's batch.
/// </summary>
internal sealed class ContactShadowBatch : IDisposable
{
    private const int TextureSize = 64;

    private readonly RaylibTexture2D _patch;

    public ContactShadowBatch()
    {
        // A rounded rectangle that darkens towards its middle: a car's footprint, softened.
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(0, 0, 0, 0));
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = MathF.Abs(((x + 0.5f) / TextureSize * 2f) - 1f);
                var v = MathF.Abs(((y + 0.5f) / TextureSize * 2f) - 1f);
                var edge = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                var t = Math.Clamp((1f - edge) / 0.55f, 0f, 1f);
                var alpha = t * t * (3f - (2f * t));
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(0, 0, 0, (int)MathF.Round(alpha * 255f)));
            }
        }

        _patch = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_patch, TextureFilter.Bilinear);
    }

    public void Draw(EngineCamera camera, in CameraView view, IReadOnlyList<ContactShadow> shadows)
    {
        if (shadows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_patch.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var transform = shadow.Transform;
            var centre = transform.TransformPoint(shadow.Centre);
            var half = shadow.Size * 0.5f;
            var reach = MathF.Max(half.X, half.Y);
            if (!camera.IsWithinCullDistance(shadow.GameObject.Layer, centre, reach) || !view.MayShow(centre, reach))
            {
                continue;
            }

            // Flat on the ground under the object, turned with its heading only, so a car that leans
            // in a bend still lays its shadow on the road.
            var forward = transform.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var along = forward * half.Y;
            var across = right * half.X;
            var alpha = (byte)MathF.Round(shadow.Opacity * 255f);
            Rlgl.Color4ub(255, 255, 255, alpha);
            Corner(centre - across - along, 0f, 0f);
            Corner(centre - across + along, 0f, 1f);
            Corner(centre + across + along, 1f, 1f);
            Corner(centre + across - along, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_patch);

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = EngineSpace.ToRaylib(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
