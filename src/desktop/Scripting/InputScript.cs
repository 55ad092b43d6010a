using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Cli;
using Harbour.Desktop.Input;
using Harbour.Desktop.Platform;

namespace Harbour.Desktop.Scripting;

/// <summary>
/// A parsed input script, one event a line:
/// <code>
/// F down X Y      F move X Y      F up      F stick X Y
/// F key NAME down|up              F click NAME
/// F dt S          F size W H
/// </code>
/// '#' starts a comment; blank lines are skipped. The events are sorted by frame, keeping the file's
/// order within a frame. A record of a run (<see cref="InputRecorder"/>) is a script too: its
/// <c>dt</c> lines give the time step from their frame on, its <c>size</c> lines the window's size.
/// </summary>
public sealed class InputScript
{
    private const string Verbs = "one of down, move, up, stick, key, click, dt, size after the frame number";

    /// <summary>The keys a window passes on to the scene; a script may press no other, so a misspelt key is an error, not a silent no-op.</summary>
    private static readonly HashSet<string> _keys = KeyNameSet();

    private InputScript(List<ScriptEvent> events)
    {
        Events = events;
    }

    public IReadOnlyList<ScriptEvent> Events { get; }

    /// <summary>Reads the script at <paramref name="path"/> line by line, as a stream: a record of hours of play reads without its whole text in memory.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, larger than <see cref="HandedFile.MaxScriptBytes"/> or unreadable.</exception>
    /// <exception cref="ScriptFormatException">A line does not read as an event.</exception>
    public static InputScript Load(string path, long maxBytes = HandedFile.MaxScriptBytes)
    {
        using TextReader reader = HandedFile.OpenText(path, maxBytes);
        return Parse(reader, path);
    }

    /// <exception cref="ScriptFormatException">A line does not read as an event.</exception>
    public static InputScript Parse(string text, string fileName) => Parse(new StringReader(text), fileName);

    /// <exception cref="ScriptFormatException">A line does not read as an event.</exception>
    /// <exception cref="IOException">The reader fails (a file grown past its cap).</exception>
    public static InputScript Parse(TextReader reader, string fileName)
    {
        var events = new List<ScriptEvent>();
        int i = -1;
        while (reader.ReadLine() is { } read)
        {
            i++;
            string line = read;
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0)
            {
                continue;
            }

            int number = i + 1;
            string? expected = TryRead(t, number, out ScriptEvent e);
            if (expected is not null)
            {
                throw new ScriptFormatException($"{fileName}:{number}: expected {expected}, got '{line.Trim()}'");
            }

            events.Add(e);
        }

        // A stable sort: within a frame the events keep the order of their lines.
        events.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>Null when the tokens make an event, else what was expected.</summary>
    private static string? TryRead(string[] t, int line, out ScriptEvent e)
    {
        e = default;
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            return "a frame number (1 or more) at the start of the line";
        }

        if (t.Length < 2)
        {
            return Verbs;
        }

        switch (t[1])
        {
            case "down":
            case "move":
                if (t.Length != 4 || !TryPixel(t[2], out double x) || !TryPixel(t[3], out double y))
                {
                    return $"'F {t[1]} X Y' with X and Y in pixels (0 or more)";
                }

                e = new ScriptEvent(frame, t[1] == "down" ? ScriptEventKind.Down : ScriptEventKind.Move, Position: new Vector2((float)x, (float)y), Line: line, Row: y);
                return null;

            case "up":
                if (t.Length != 2)
                {
                    return "'F up' with nothing after it";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Up, Line: line);
                return null;

            case "stick":
                if (t.Length != 4 || !TryAxis(t[2], out float sx) || !TryAxis(t[3], out float sy))
                {
                    return "'F stick X Y' with X and Y from -1 to 1";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Stick, Stick: new Vector2(sx, sy), Line: line);
                return null;

            case "key":
                if (t.Length != 4 || (t[3] != "down" && t[3] != "up"))
                {
                    return "'F key NAME down' or 'F key NAME up'";
                }

                if (!_keys.Contains(t[2]))
                {
                    return "a key the window knows after 'key' (" + KnownKeys() + ")";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Key, Name: t[2], Down: t[3] == "down", Line: line);
                return null;

            case "click":
                if (t.Length != 3)
                {
                    return "'F click NAME' with one button name or path";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Click, Name: t[2], Line: line);
                return null;

            case "dt":
                if (t.Length != 3 || !TrySeconds(t[2], out float seconds))
                {
                    return "'F dt S' with S in seconds, from 0 to 1";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Dt, Line: line, Seconds: seconds);
                return null;

            case "size":
                if (t.Length != 4 || !TrySide(t[2], out int width) || !TrySide(t[3], out int height))
                {
                    return $"'F size W H' with W and H whole pixels from 1 to {DesktopOptions.MaxWindowSide}";
                }

                e = new ScriptEvent(frame, ScriptEventKind.Size, Position: new Vector2(width, height), Line: line);
                return null;

            default:
                return Verbs;
        }
    }

    private static HashSet<string> KeyNameSet()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach ((_, string name) in KeyNames.All)
        {
            names.Add(name);
        }

        return names;
    }

    private static string KnownKeys()
    {
        var named = new List<string> { "A to Z", "0 to 9", "F1 to F12" };
        foreach ((_, string name) in KeyNames.All)
        {
            if (name.Length > 1 && !(name[0] == 'F' && char.IsAsciiDigit(name[1])))
            {
                named.Add(name);
            }
        }

        return string.Join(", ", named);
    }

    private static bool TryPixel(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0d && value <= float.MaxValue;

    /// <summary>A frame's time step: 0 too, since a window's first frame lasts no time, and a record of it holds that frame.</summary>
    private static bool TrySeconds(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f && value <= 1f;

    private static bool TrySide(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= DesktopOptions.MaxWindowSide;

    private static bool TryAxis(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= -1f && value <= 1f;
}
