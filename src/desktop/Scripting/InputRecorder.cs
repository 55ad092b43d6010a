using System.Globalization;
using System.Numerics;
using System.Text;
using Harbour.Desktop.Input;
using Harbour.Engine.Input;

namespace Harbour.Desktop.Scripting;

/// <summary>
/// Writes a run's input as an input script while the run goes (<c>--record FILE</c>): what the mix
/// decided each frame, whoever offered it (the player's devices, a script, the autopilot), so that
/// <c>--script FILE</c> with the run's seed plays the same frames again. Per frame, only what
/// changed: the window's size (<c>size</c>, at the first frame and at every change), the time step
/// (<c>dt</c>, at the first frame and whenever it differs from the last), the keys that went down
/// or up, the pointer (<c>down</c>, <c>move</c>, <c>up</c>) and the stick. Numbers are written so
/// that they read back to the very floats recorded.
/// <para>The text is buffered and handed to the file at least once a second and at
/// <see cref="Flush"/> and <see cref="Dispose"/>, so that a record cut short by a crash holds every
/// frame before it, and one cut by a kill all but the last second.</para>
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private const long FlushMilliseconds = 1000;

    private readonly TextWriter _writer;
    private readonly Func<long> _clock;
    private readonly bool[] _keysDown = new bool[KeyNames.All.Length];
    private readonly StringBuilder _line = new();
    private long _flushedAt;
    private bool _started;
    private Vector2 _size;
    private float _seconds;
    private bool _held;
    private Vector2 _position;
    private Vector2 _stick;
    private bool _disposed;

    /// <param name="clock">Milliseconds from any start, for the flush once a second; the system's tick count by default.</param>
    public InputRecorder(TextWriter writer, string? path = null, Func<long>? clock = null)
    {
        _writer = writer;
        Path = path;
        _clock = clock ?? (() => Environment.TickCount64);
        _flushedAt = _clock();
    }

    /// <summary>The file written, when it is one.</summary>
    public string? Path { get; }

    /// <summary>Starts a record in <paramref name="path"/>, replacing what was there.</summary>
    /// <param name="header">Comment lines at the top, e.g. the version and how to replay.</param>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    /// <remarks>
    /// The header is handed to the file at once, so that a file that takes nothing (a full disk,
    /// /dev/full) is told before the run. A pipe or a device is opened without waiting: a pipe that
    /// nothing reads is refused rather than blocking the start.
    /// </remarks>
    public static InputRecorder Open(string path, IEnumerable<string> header)
    {
        string full = System.IO.Path.GetFullPath(path);
        var writer = new StreamWriter(OpenFile(full), new UTF8Encoding(false), bufferSize: 64 * 1024) { NewLine = "\n" };
        try
        {
            foreach (string line in header)
            {
                writer.WriteLine("# " + OneLine(line));
            }

            writer.Flush();
        }
        catch (IOException)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The file took nothing: its tail cannot be lost.
            }

            throw;
        }

        return new InputRecorder(writer, full);
    }

    /// <summary>The record's file: a new regular file, or an existing pipe or device opened as it is.</summary>
    private static FileStream OpenFile(string full)
    {
        if (OperatingSystem.IsWindows() || File.Exists(full) is false || Harbour.Engine.IO.RegularFile.Check(full, out _) == Harbour.Engine.IO.RegularFile.Problem.None)
        {
            return new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
        }

        // A pipe or a device: opening a pipe for writing waits for a reader, so it is first opened
        // without waiting, which fails at once when nothing reads it. That handle is held until the
        // real one is open, so that the reader never sees the pipe without a writer.
        int probe = Posix.OpenNonBlocking(full, out int error);
        if (probe < 0)
        {
            throw new IOException(error == Posix.NoReader ? "it is a pipe that nothing reads" : $"it cannot be opened (error {error})");
        }

        try
        {
            return new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        }
        finally
        {
            Posix.Close(probe);
        }
    }

    /// <summary>The two calls of the C library that .NET's files do not offer: an open that does not wait.</summary>
    private static class Posix
    {
        /// <summary>ENXIO: a pipe opened for writing without waiting has no reader.</summary>
        public const int NoReader = 6;

        private const int WriteOnly = 1;

        public static int OpenNonBlocking(string path, out int error)
        {
            int flags = WriteOnly | (OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000);
            int fd = Open(path, flags);
            error = fd < 0 ? System.Runtime.InteropServices.Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }

    /// <summary>
    /// Writes what frame <paramref name="frame"/> handed the scene. Called after the tick; with
    /// <paramref name="seconds"/> null, for a frame that ended before its tick (Esc with nothing
    /// open), only its size and keys, which end the replay there too.
    /// </summary>
    /// <param name="pointer">The pointer as the mix decided it, before a press on the overlay was hidden from the game; null takes the game's.</param>
    public void Record(int frame, float? seconds, InputState input, KeyState keys, (bool Down, Vector2 At)? pointer = null)
    {
        if (!_started || input.ScreenSize != _size)
        {
            _size = input.ScreenSize;
            Line(frame, $"size {Side(_size.X)} {Side(_size.Y)}");
        }

        ReadOnlySpan<(Raylib_cs.KeyboardKey Key, string Name)> names = KeyNames.All;
        for (int i = 0; i < names.Length; i++)
        {
            bool down = keys.IsDown(names[i].Name);
            if (down != _keysDown[i])
            {
                _keysDown[i] = down;
                Line(frame, $"key {names[i].Name} {(down ? "down" : "up")}");
            }
        }

        if (seconds is { } dt)
        {
            if (!_started || BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_seconds))
            {
                _seconds = dt;
                Line(frame, $"dt {Number(dt)}");
            }

            (bool held, Vector2 at) = pointer ?? (input.PointerHeld, input.PointerPosition);
            RecordPointer(frame, held, at, input.ScreenSize.Y);
            Vector2 stick = Vector2.Clamp(input.Stick, -Vector2.One, Vector2.One);
            if (stick != _stick)
            {
                _stick = stick;
                Line(frame, $"stick {Number(stick.X)} {Number(stick.Y)}");
            }
        }

        _started = true;
        if (_clock() - _flushedAt >= FlushMilliseconds)
        {
            Flush();
        }
    }

    /// <summary>Hands what is buffered to the file.</summary>
    public void Flush()
    {
        _flushedAt = _clock();
        try
        {
            _writer.Flush();
        }
        catch (IOException)
        {
            // A full disk costs the record its tail, never the run.
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Flush();
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // As in Flush: the run goes on without the record's tail.
        }
    }

    /// <summary>A comment's text on one line: a line break in it (a path, an argument) would start a line the reader refuses.</summary>
    public static string OneLine(string text)
    {
        var line = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            line.Append(char.IsControl(c) ? ' ' : c);
        }

        return line.ToString();
    }

    /// <summary>A window's side as the reader takes it: whole pixels from 1 (a minimised window may say 0) to the largest window.</summary>
    private static int Side(float pixels) => Math.Clamp((int)pixels, 1, Harbour.Desktop.Cli.DesktopOptions.MaxWindowSide);

    /// <summary>A float as the shortest text that reads back to it (nine significant digits at most).</summary>
    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private void RecordPointer(int frame, bool held, Vector2 position, float screenHeight)
    {
        bool moved = position != _position;
        if (held && !_held)
        {
            Line(frame, "down " + Pixel(position, screenHeight));
        }
        else if (moved)
        {
            // A release away from the last position moves there first; a pointer that is up moves too,
            // since the scene reads where it is.
            Line(frame, "move " + Pixel(position, screenHeight));
        }

        if (!held && _held)
        {
            Line(frame, "up");
        }

        _held = held;
        _position = position;
    }

    /// <summary>
    /// The engine's pixel (rows from the bottom) as the script's (rows from the top). The row is the
    /// exact difference in double precision, so that the replay's own subtraction gives back the
    /// float recorded. A pointer dragged out of the window is written at its edge, since a script's
    /// pixels are never negative.
    /// </summary>
    private static string Pixel(Vector2 position, float screenHeight)
    {
        float x = MathF.Max(position.X, 0f);
        double row = Math.Max(screenHeight - (double)position.Y, 0d);
        return Number(x) + " " + row.ToString("R", CultureInfo.InvariantCulture);
    }

    private void Line(int frame, string what)
    {
        _line.Clear();
        _line.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(what);
        try
        {
            _writer.WriteLine(_line);
        }
        catch (IOException)
        {
            // As in Flush.
        }
    }
}
