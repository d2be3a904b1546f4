/*
 * Checks that a software renderer is told by its name alone: the known word may stand anywhere and
 * in any case, and an empty name counts as hardware.
 */
using Crosstown.Desktop.Rendering;

namespace Crosstown.Desktop.Tests.Rendering;

public sealed class GraphicsProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Gallium 0.4 on LLVMPIPE", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void IsSoftwareRenderer_ByTheRenderersName(string name, bool software) =>
        Assert.Equal(software, GraphicsProbe.IsSoftwareRenderer(name));
}
