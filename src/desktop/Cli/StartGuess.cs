using System.Globalization;

namespace Harbour.Desktop.Cli;

/// <summary>
/// A first guess, from the raw arguments, at what a window run will ask for: the window's size, the
/// data folder whose settings may choose the size and the anti-aliasing, and the content file. The
/// window's set-up and the content's reading are slow, so they begin from the guess while the
/// command line is read properly beside them. Only a guess: before the window shows it is checked
/// against what the command line asked for, and opened again when they differ, and content read
/// from another file than the one asked for is read again; a wrong guess costs time, never a wrong run.
/// </summary>
public readonly record struct StartGuess(string? DataDir, int Width, int Height, string? ContentPath)
{
    /// <summary>What the options ask for.</summary>
    public static StartGuess Of(DesktopOptions options) => new(options.DataDir, options.Width, options.Height, options.ContentPath);

    /// <summary>
    /// The guess, or null when the arguments may well ask for no window at all: a run without one,
    /// help, the version, a response file or a directive, whose words only the parser knows.
    /// </summary>
    public static StartGuess? From(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        string? content = null;
        int width = DesktopOptions.DefaultWidth;
        int height = DesktopOptions.DefaultHeight;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--version", StringComparison.Ordinal)
                || arg is "--help" or "-h" or "-?" or "/h" or "/?" || arg.StartsWith('@') || arg.StartsWith('['))
            {
                return null;
            }

            if (ValueOf(args, ref i, "--data-dir") is { } dir)
            {
                if (dir.Length == 0)
                {
                    // No folder to read settings from: the parser says what is wrong.
                    return null;
                }

                dataDir = dir;
            }
            else if (ValueOf(args, ref i, "--content") is { } file)
            {
                content = file.Length > 0 ? file : null;
            }
            else if (ValueOf(args, ref i, "--width") is { } w)
            {
                width = Side(w, width);
            }
            else if (ValueOf(args, ref i, "--height") is { } h)
            {
                height = Side(h, height);
            }
        }

        return new StartGuess(dataDir, width, height, content);
    }

    /// <summary>The value of <paramref name="name"/> at <paramref name="i"/>, as <c>NAME VALUE</c>, <c>NAME=VALUE</c> or <c>NAME:VALUE</c>; moves past it.</summary>
    private static string? ValueOf(IReadOnlyList<string> args, ref int i, string name)
    {
        string arg = args[i];
        if (!arg.StartsWith(name, StringComparison.Ordinal))
        {
            return null;
        }

        if (arg.Length == name.Length)
        {
            if (i + 1 >= args.Count)
            {
                return null;
            }

            i++;
            return args[i];
        }

        return arg[name.Length] is '=' or ':' ? arg[(name.Length + 1)..] : null;
    }

    private static int Side(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int side) && side is >= 1 and <= DesktopOptions.MaxWindowSide ? side : fallback;
}
