using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Harbour.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivers them.
/// raylib keeps only the button's state at each frame, so a click whose press and release arrive
/// between two frames leaves no trace there. Its window library (GLFW, built into raylib's own
/// library) calls a function at each press and release; this puts one of ours before raylib's, which
/// it still calls. raylib does not export those functions, so they are found by name in its
/// library's symbol table (Linux, where the library ships with one); elsewhere, or when anything
/// is not as expected, nothing is changed and <see cref="Installed"/> stays false.
/// </summary>
public static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private static readonly Queue<(bool Down, Vector2 At)> _events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylib;

    /// <summary>True once the hook is in place: <see cref="TryTake"/> then gives every press and release.</summary>
    public static bool Installed { get; private set; }

    /// <summary>The addresses the hook needs, looked up from raylib's library on any thread; null where they cannot be found.</summary>
    public static Symbols? Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow) || LibraryPath(initWindow) is not { } path)
            {
                return null;
            }

            Dictionary<string, ulong> found = ElfSymbols.Read(path, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback"]);
            if (found.Count != 4)
            {
                return null;
            }

            nint bias = initWindow - (nint)found["InitWindow"];
            return new Symbols(bias + (nint)found["glfwGetCurrentContext"], bias + (nint)found["glfwSetMouseButtonCallback"], bias + (nint)found["MouseButtonCallback"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the hook in place, on the window's thread, once the window is open; false leaves raylib as it was.</summary>
    public static bool Install(Symbols symbols)
    {
        if (Installed)
        {
            return true;
        }

        var current = (delegate* unmanaged[Cdecl]<nint>)symbols.GetCurrentContext;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)symbols.SetMouseButtonCallback;
        nint window = current();
        if (window == 0)
        {
            return false;
        }

        nint previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous != symbols.RaylibCallback)
        {
            // Not raylib's own function in that place: put back whatever was there.
            set(window, previous);
            return false;
        }

        _raylib = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
        return true;
    }

    /// <summary>The next press (true) or release (false) of the left button, and where the pointer was (window pixels from the top-left).</summary>
    public static bool TryTake(out bool down, out Vector2 at)
    {
        if (_events.TryDequeue(out (bool Down, Vector2 At) e))
        {
            (down, at) = e;
            return true;
        }

        (down, at) = (false, default);
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib first, so that the pointer's place and state are its own; an exception must not
        // leave this function, which the window library calls.
        _raylib(window, button, action, mods);
        try
        {
            if (button == LeftButton && action is 0 or 1 && _events.Count < InputEdges.MaxWaiting)
            {
                _events.Enqueue((action == 1, Raylib.GetMousePosition()));
            }
        }
        catch (Exception)
        {
            // The press is lost, as it would have been without the hook.
        }
    }

    /// <summary>The file of the loaded library that holds <paramref name="address"/>, from the process's memory map.</summary>
    internal static string? LibraryPath(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            int slash = line.IndexOf('/');
            if (dash <= 0 || space <= dash || slash < 0)
            {
                continue;
            }

            ulong from = ulong.Parse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            if (at >= from && at < to)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>Where the functions are in this process.</summary>
    public sealed record Symbols(nint GetCurrentContext, nint SetMouseButtonCallback, nint RaylibCallback);

    /// <summary>The values of named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static class ElfSymbols
    {
        private const int SymbolTable = 2;

        /// <exception cref="FormatException">Not such a file.</exception>
        public static Dictionary<string, ulong> Read(string path, string[] names)
        {
            byte[] elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            {
                throw new FormatException("not a 64-bit little-endian ELF file");
            }

            ReadOnlySpan<byte> span = elf;
            long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> section = span.Slice(checked((int)(sections + (long)i * sectionSize)), 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }

                int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
                int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                int entry = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
                ReadOnlySpan<byte> strings = span.Slice(checked((int)(sections + (long)link * sectionSize)), 64);
                int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
                for (int s = 0; entry >= 24 && s + entry <= size; s += entry)
                {
                    ReadOnlySpan<byte> symbol = span.Slice(offset + s, 24);
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (value == 0)
                    {
                        continue;
                    }

                    ReadOnlySpan<byte> name = span[(stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol))..];
                    name = name[..name.IndexOf((byte)0)];
                    foreach (string wanted in names)
                    {
                        if (name.Length == wanted.Length && System.Text.Encoding.ASCII.GetString(name) == wanted)
                        {
                            found[wanted] = value;
                        }
                    }
                }
            }

            return found;
        }
    }
}
