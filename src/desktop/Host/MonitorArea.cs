using System.Runtime.InteropServices;
using Harbour.Desktop.Input;
using Raylib_cs;

namespace Harbour.Desktop.Host;

/// <summary>
/// The room a window has on its monitor (<see cref="GameWindow.UsableArea"/>). raylib tells only the
/// monitor's whole size; its window library (GLFW, inside raylib's own library) knows the work area,
/// the monitor less its panels, and the window's frame. raylib does not export those functions, so
/// they are found by name in its library's symbol table, as <see cref="MouseButtonHook"/> finds its
/// own (Linux). Where they are not found, a tenth of the monitor's height is kept for a task bar and
/// a title bar.
/// </summary>
internal static unsafe class MonitorArea
{
    private static readonly Lazy<Functions?> _functions = new(Find);

    public static (int Width, int Height)? Read()
    {
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return null;
        }

        if (_functions.Value is { } f)
        {
            int count = 0;
            nint* monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)f.GetMonitors)(&count);
            if (monitors is not null && monitor >= 0 && monitor < count)
            {
                int x = 0, y = 0, w = 0, h = 0;
                ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)f.GetMonitorWorkarea)(monitors[monitor], &x, &y, &w, &h);
                int left = 0, top = 0, right = 0, bottom = 0;
                nint window = (nint)Raylib.GetWindowHandle();
                if (window != 0)
                {
                    ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)f.GetWindowFrameSize)(window, &left, &top, &right, &bottom);
                }

                if (w > 0 && h > 0)
                {
                    return (Math.Max(1, w - left - right), Math.Max(1, h - top - bottom));
                }
            }
        }

        return (monitorWidth, monitorHeight - monitorHeight / 10);
    }

    private sealed record Functions(nint GetMonitors, nint GetMonitorWorkarea, nint GetWindowFrameSize);

    private static Functions? Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out nint initWindow) || MouseButtonHook.LibraryPath(initWindow) is not { } path)
            {
                return null;
            }

            Dictionary<string, ulong> found = MouseButtonHook.ElfSymbols.Read(path, ["InitWindow", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize"]);
            if (found.Count != 4)
            {
                return null;
            }

            nint bias = initWindow - (nint)found["InitWindow"];
            return new Functions(bias + (nint)found["glfwGetMonitors"], bias + (nint)found["glfwGetMonitorWorkarea"], bias + (nint)found["glfwGetWindowFrameSize"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or KeyNotFoundException)
        {
            return null;
        }
    }
}
