using Curbside.Engine.Raylib;

namespace Curbside.Engine.Tests.Graphics;

public class GraphicsDriverTests
{
    // The names GL drivers give: Mesa's CPU rasterisers get one sample a pixel, GPUs keep their multisampling.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    public void A_software_renderer_is_told_from_a_gpu_by_its_name(string name, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(name));
}
