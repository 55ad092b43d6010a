using System.Runtime.InteropServices;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not offer in the form the frame needs, called through the entry
/// points raylib itself loaded for the window (its native library exports the variables that hold
/// them, <c>glad_gl*</c>). Where they cannot be found the frame does as raylib does.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    // Where raylib keeps each entry point: read at each call, since a second window loads them anew.
    private static readonly nint _clearSlot = Slot("glad_glClear");

    /// <summary>
    /// Clears the bound frame buffer's colour to <paramref name="color"/> and its depth and stencil
    /// together. raylib's clear leaves the stencil, which the game never uses; a software renderer
    /// then rewrites the packed depth-and-stencil word by word keeping the stencil bits, five times
    /// what the colour's clear costs, where depth and stencil cleared together are one plain fill.
    /// </summary>
    public static void Clear(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ClearBits(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Clears the bound frame buffer's depth and stencil; where raylib's clear has to do it, the colour too.</summary>
    public static void ClearDepth() => ClearBits(DepthBufferBit | StencilBufferBit);

    private static void ClearBits(uint bits)
    {
        if (Entry(_clearSlot) is var clear && clear != 0)
        {
            ((delegate* unmanaged<uint, void>)clear)(bits);
        }
        else
        {
            // The colour and the depth, the stencil kept.
            Rlgl.ClearScreenBuffers();
        }
    }

    private static nint Entry(nint slot) => slot == 0 ? 0 : *(nint*)slot;

    private static nint Slot(string name) =>
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)
        && NativeLibrary.TryGetExport(library, name, out nint slot)
            ? slot
            : 0;
}
