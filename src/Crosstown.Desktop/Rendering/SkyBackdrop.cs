using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The sky behind a perspective camera's world: the colour overhead fading down to the horizon's
/// colour (which the fog shares) along the horizon line as the camera's pitch puts it on the picture.
/// </summary>
internal static class SkyBackdrop
{
    // How much of the picture's height the sky takes to fade from overhead to the horizon.
    private const float FadeHeight = 0.55f;

    /// <param name="forward">The camera's forward, engine frame.</param>
    /// <param name="verticalFieldOfView">Degrees.</param>
    public static void Draw(Vector3 forward, float verticalFieldOfView, RaylibColor overhead, RaylibColor horizon)
    {
        var width = Rlgl.GetFramebufferWidth();
        var height = Rlgl.GetFramebufferHeight();
        Raylib.ClearBackground(horizon);

        // Where the horizon crosses the picture: above the middle when looking down.
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        var ndc = Math.Clamp(-MathF.Tan(pitch) / tanHalf, -3f, 3f);
        var horizonY = (int)MathF.Round(height * 0.5f * (1f - ndc));
        var fade = Math.Max(1, (int)(height * FadeHeight));
        var fadeTop = horizonY - fade;
        if (horizonY <= 0)
        {
            return;
        }

        Raylib.DrawRectangleGradientV(0, fadeTop, width, fade, overhead, horizon);
        if (fadeTop > 0)
        {
            Raylib.DrawRectangle(0, 0, width, fadeTop, overhead);
        }

        Rlgl.DrawRenderBatchActive();
    }
}
