using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// A square depth texture the sun's view of the casters is drawn into, set to compare on lookup.
/// The target has no colour: only depth is written.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;

    private ShadowMap(int size, uint framebuffer, uint depth)
    {
        Size = size;
        _framebuffer = framebuffer;
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

        // BeginTextureMode takes the viewport from the texture's size.
        Target = new RenderTexture2D { Id = framebuffer, Texture = texture, Depth = texture };
    }

    public int Size { get; }

    public RenderTexture2D Target { get; }

    /// <summary>The depth texture, for the lit shader's lookups.</summary>
    public Texture2D Depth => Target.Depth;

    /// <summary>A map of <paramref name="size"/>² texels, or null (with the reason) when the driver cannot make one.</summary>
    public static ShadowMap? Create(int size, out string? failure)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            failure = "no framebuffer could be made";
            return null;
        }

        Rlgl.EnableFramebuffer(framebuffer);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete || !OpenGl.MakeShadowComparing(depth))
        {
            // Unloading a framebuffer deletes the depth texture attached to it.
            Rlgl.UnloadFramebuffer(framebuffer);
            failure = complete ? "depth textures cannot be set to compare" : "a depth-only framebuffer is incomplete";
            return null;
        }

        failure = null;
        return new ShadowMap(size, framebuffer, depth);
    }

    /// <summary>Lets go of the framebuffer, and with it the depth texture attached to it.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(_framebuffer);
}
