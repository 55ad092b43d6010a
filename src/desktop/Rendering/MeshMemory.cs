using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The arrays a raylib mesh owns, from raylib's own allocator (zeroed), which frees them when the
/// mesh is unloaded. Plain calls per element type: the binding's generic helpers would be compiled
/// while the first frame is drawn.
/// </summary>
internal static unsafe class MeshMemory
{
    public static float* Floats(int count) => (float*)Raylib.MemAlloc((uint)(count * sizeof(float)));

    public static byte* Bytes(int count) => (byte*)Raylib.MemAlloc((uint)count);

    public static ushort* Shorts(int count) => (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));
}
