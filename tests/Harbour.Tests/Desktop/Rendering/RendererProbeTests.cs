/*
 * Checks the anti-aliasing a renderer name leads to at the start: Off for software renderers and
 * for an empty or missing name, Fxaa for GPUs.
 */
using Harbour.Desktop.Rendering;

namespace Harbour.Tests.Desktop.Rendering;

public class RendererProbeTests
{
    /// <summary>
    /// Both groups share words, so one word can't decide: "LLVM" stands in the llvmpipe and the
    /// Radeon names, "Mesa" in the swrast and the Intel ones.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasing.Off)]
    [InlineData("softpipe", AntiAliasing.Off)]
    [InlineData("Mesa X11 swrast", AntiAliasing.Off)]
    [InlineData("Google SwiftShader", AntiAliasing.Off)]
    [InlineData("GDI Generic", AntiAliasing.Off)]
    [InlineData("", AntiAliasing.Off)]
    [InlineData(null, AntiAliasing.Off)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasing.Fxaa)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", AntiAliasing.Fxaa)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasing.Fxaa)]
    [InlineData("Apple M1", AntiAliasing.Fxaa)]
    public void A_software_renderer_or_an_unknown_one_starts_without_anti_aliasing_a_gpu_with_the_post_process(string? renderer, AntiAliasing expected)
    {
        Assert.Equal(expected, RendererProbe.DefaultFor(renderer));
    }
}
