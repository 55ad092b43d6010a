using System.Runtime.InteropServices;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The anti-aliasing a machine gets before the player chooses: on (the post-process) for a real
/// GPU, off for a software renderer, where every pixel is shaded on the processor. The choice
/// reads the OpenGL renderer string once, at the first launch in a window.
/// </summary>
public static unsafe class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Names that software renderers put in their renderer string.</summary>
    private static readonly string[] _software = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The default for <paramref name="renderer"/>: off for a software renderer or an unknown one, the post-process for a GPU.</summary>
    public static AntiAliasing DefaultFor(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return AntiAliasing.Off;
        }

        foreach (string name in _software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return AntiAliasing.Off;
            }
        }

        return AntiAliasing.Fxaa;
    }

    /// <summary>The renderer string of the window's current OpenGL context, or null where it cannot be read.</summary>
    public static string? Read()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr function))
        {
            return null;
        }

        var getString = (delegate* unmanaged<uint, byte*>)function;
        byte* text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }
}
