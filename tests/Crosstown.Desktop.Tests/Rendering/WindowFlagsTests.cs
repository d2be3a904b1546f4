/*
 * Checks the two choices WindowFlags makes: which flags to ask for, and whether the machine
 * probably renders in software. The second takes its variable lookup and device folder as
 * arguments, so the cases do not depend on the machine the tests run on.
 */
using Crosstown.Desktop.Rendering;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Raylib_cs;

namespace Crosstown.Desktop.Tests.Rendering;

public sealed class WindowFlagsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("crosstown-flags-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Auto turns multisampling on at quality 2 with a hardware renderer, and not at level 1 or in
    /// software. On and Off override both, as the cases with quality 0 and 2 show.
    /// </summary>
    [Theory]
    [InlineData(2, MultisamplingChoice.Auto, false, true)]
    [InlineData(2, MultisamplingChoice.Auto, true, false)]
    [InlineData(1, MultisamplingChoice.Auto, false, false)]
    [InlineData(0, MultisamplingChoice.On, true, true)]
    [InlineData(2, MultisamplingChoice.Off, false, false)]
    public void Multisampling_OnlyWhereItPaysUnlessTheSettingsSay(int quality, MultisamplingChoice choice, bool software, bool expected)
    {
        using var host = new EngineHost();
        var rendering = RenderingSystem.For(host);
        rendering.SetQualityLevel(quality);

        var flags = WindowFlags.For(rendering, choice, software);

        Assert.Equal(expected, flags.HasFlag(ConfigFlags.Msaa4xHint));
        Assert.True(flags.HasFlag(ConfigFlags.ResizableWindow) && flags.HasFlag(ConfigFlags.VSyncHint));
    }

    /// <summary>
    /// The value "0" counts as not asking for software, and without either variable a missing
    /// render node decides for it.
    /// </summary>
    [Theory]
    [InlineData("1", null, true, true)]
    [InlineData("true", null, true, true)]
    [InlineData("0", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", true, false)]
    [InlineData(null, null, false, true)]
    public void SoftwareRenderer_FromMesasVariablesOrNoRenderNode(string? alwaysSoftware, string? driver, bool renderNode, bool expected)
    {
        var nodes = Path.Combine(_folder, "dri");
        // Made in every case, so "no render node" is tested as an empty folder, not a missing one.
        Directory.CreateDirectory(nodes);
        if (renderNode)
        {
            File.WriteAllText(Path.Combine(nodes, "renderD128"), string.Empty);
        }

        var likely = WindowFlags.SoftwareRendererLikely(
            name => name switch { "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware, "GALLIUM_DRIVER" => driver, _ => null },
            nodes);

        Assert.Equal(expected, likely);
    }
}
