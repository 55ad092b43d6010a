using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Harbour.Desktop.Platform;

namespace Harbour.Desktop.Cli;

/// <summary>The desktop's command line, read through System.CommandLine.</summary>
public static class CommandLine
{
    /// <summary>The exit code of a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Reads <paramref name="args"/>. Returns the options to run with, or null when the process should
    /// end at once with <paramref name="exitCode"/>: 0 after --help, <see cref="UsageError"/> after a
    /// bad value (the parser's message is on <paramref name="error"/>).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir") { HelpName = "DIR", Description = "Where the save, analytics and log files live (default: the user's data folder, harbour-sweep)" };
        var width = new Option<int>("--width") { HelpName = "N", Description = "Window width in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultWidth };
        var height = new Option<int>("--height") { HelpName = "N", Description = "Window height in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultHeight };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var seed = new Option<int?>("--seed") { HelpName = "N", Description = "Seed of the scene's random numbers, to replay a run" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var frames = new Option<int?>("--frames") { HelpName = "N", Description = "Stop after N frames" };
        var fixedDt = new Option<float?>("--fixed-dt") { HelpName = "S", Description = "Step each frame by S seconds (headless default: 1/60)" };
        var script = new Option<string>("--script") { HelpName = "FILE", Description = "Play the input events of FILE" };
        var log = new Option<string>("--log") { HelpName = "FILE", Description = "Write the developer log to FILE (default: harbour.log in the data directory)" };
        var screenshot = new Option<string>("--screenshot") { HelpName = "FILE", Description = "Save a PNG of the window after the last frame" };
        var content = new Option<string>("--content") { HelpName = "FILE", Description = "Read the harbour's content from FILE (default: content/harbour.json beside the executable)" };
        var record = new Option<string>("--record") { HelpName = "FILE", Description = "Write the run's input and frame times to FILE as a script that replays it (with --script FILE and the same --seed)" };
        var version = new Option<bool>("--version") { Description = "Print the game's version and exit" };
        var autopilot = new Option<bool>("--autopilot") { Description = "A built-in player drives: it collects, delivers, opens new areas and buys boats" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print one line of frame and tick times, allocations and collections" };

        // The parser's own words for a value that is no number name a .NET type: these say what the option takes.
        width.CustomParser = r => WholeNumber(r, 1, DesktopOptions.MaxWindowSide) ?? 0;
        height.CustomParser = r => WholeNumber(r, 1, DesktopOptions.MaxWindowSide) ?? 0;
        seed.CustomParser = r => WholeNumber(r, int.MinValue);
        frames.CustomParser = r => WholeNumber(r, 1);
        fixedDt.CustomParser = Seconds;

        // Validators read the token themselves: they also run after the conversion failed (and said so).
        foreach (Option<string> path in new[] { dataDir, script, log, screenshot, content, record })
        {
            path.Validators.Add(RequireName);
        }

        fixedDt.Validators.Add(r =>
        {
            if (float.TryParse(Token(r), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && !(float.IsFinite(v) && v > 0f && v <= 1f))
            {
                r.AddError($"--fixed-dt must be more than 0 and at most 1 second, not '{Token(r)}'.");
            }
        });

        var root = new RootCommand("Harbour Sweep: steer a boat around the harbour, collect garbage and fish, deliver them to the factory.")
        {
            dataDir, width, height, fullscreen, seed, headless, frames, fixedDt, script, record, log, screenshot, autopilot, content, version,
        };
        root.Options.Add(stats);
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }

        DesktopOptions? parsed = null;
        root.SetAction(r =>
        {
            if (r.GetValue(version))
            {
                output.WriteLine(GameVersion.Title);
                return;
            }

            parsed = new DesktopOptions
            {
                DataDir = r.GetValue(dataDir),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                Fullscreen = r.GetValue(fullscreen),
                Seed = r.GetValue(seed),
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                FixedDt = r.GetValue(fixedDt),
                ScriptPath = r.GetValue(script),
                LogPath = r.GetValue(log),
                ScreenshotPath = r.GetValue(screenshot),
                ContentPath = r.GetValue(content),
                RecordPath = r.GetValue(record),
                Autopilot = r.GetValue(autopilot),
                Stats = r.GetValue(stats),
            };
        });

        var responses = new ResponseFiles();
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = responses.TryRead });
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            if (!responses.Failed)
            {
                error.WriteLine("Run with --help to see the options.");
            }

            exitCode = UsageError;
            return null;
        }

        exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (parsed is not null && parsed.Headless && parsed.ScreenshotPath is not null)
        {
            error.WriteLine("--screenshot needs a window: leave out --headless.");
            exitCode = UsageError;
            return null;
        }

        return parsed;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; otherwise an error that says so and null.</summary>
    private static int? WholeNumber(ArgumentResult r, int min, int max = int.MaxValue)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // Read as a long so that 3000000000 gets the range message rather than being called no
        // whole number.
        if (!long.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value))
        {
            // TryParse fails both for text such as 1.5 and for numbers too big for a long; only
            // the first kind ends here. Text that passes has at least one character after its
            // leading white space, which the sign test below relies on.
            if (!IsWholeNumberText(token))
            {
                r.AddError($"{OptionName(r)} must be a whole number, not '{token}'.");
                return null;
            }

            // A whole number of more digits than a long holds: beyond either end of every range.
            value = token.AsSpan().TrimStart(NumberWhite)[0] == '-' ? long.MinValue : long.MaxValue;
        }

        if (value < min || value > max)
        {
            // The short form is for a value below a range without a real upper limit: --frames 0
            // gives "at least 1", while --width 0 gives "from 1 to 16384".
            r.AddError(value < min && max == int.MaxValue
                ? $"{OptionName(r)} must be at least {min}, not '{token}'."
                : $"{OptionName(r)} must be from {min} to {max}, not '{token}'.");
            return null;
        }

        // The cast loses nothing, since both limits are ints.
        return (int)value;
    }

    /// <summary>
    /// The white space NumberStyles.Integer allows around a number; the two must agree for
    /// oversized numbers to be recognised.
    /// </summary>
    private const string NumberWhite = " \t\n\v\f\r";

    /// <summary>Whether the token is written as a whole number is (spaces around, a sign, digits), whatever its size.</summary>
    private static bool IsWholeNumberText(string token)
    {
        ReadOnlySpan<char> t = token.AsSpan().Trim(NumberWhite);
        // Drops one sign at most: "-99999999999999999999" leaves only digits and passes, while
        // "--5" and a lone "-" fail.
        if (t.Length > 0 && t[0] is '-' or '+')
        {
            t = t[1..];
        }

        return t.Length > 0 && !t.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// Checks only that the text is a number; the validator in Parse holds the range. The invariant
    /// culture makes 0.016 read alike on every machine, and 0,016 is refused.
    /// </summary>
    private static float? Seconds(ArgumentResult r)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            return value;
        }

        r.AddError($"{OptionName(r)} must be a number of seconds, such as 0.016, not '{token}'.");
        return null;
    }

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;

    private static void RequireName(OptionResult r)
    {
        // A token must be present and empty, as in --log "". With no token there is nothing to
        // judge here.
        if (r.Tokens.Count > 0 && Token(r).Length == 0)
        {
            r.AddError($"{r.Option.Name} needs a {r.Option.HelpName}, not an empty text.");
        }
    }

    private static string Token(OptionResult r) =>
        r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;

    /// <summary>
    /// The words of <c>@FILE</c> on the command line: each line of the file, trimmed, split as a
    /// shell splits it, blank lines and lines that begin with # left out; an <c>@FILE</c> inside is
    /// read in its place. The files are read as the content and scripts are (<see cref="HandedFile"/>):
    /// only regular files, and all of them together at most its cap, so that /dev/zero, a FIFO or a
    /// file that names itself cannot hang or fill the start.
    /// </summary>
    private sealed class ResponseFiles
    {
        private const int MaxDepth = 8;

        private int _bytesLeft = HandedFile.MaxBytes;

        /// <summary>Whether a file could not be read: its message says it all, and no hint follows.</summary>
        public bool Failed { get; private set; }

        public bool TryRead(string path, out IReadOnlyList<string>? words, out string? problem)
        {
            var read = new List<string>();
            problem = Expand(path, read, depth: 1);
            Failed |= problem is not null;
            words = problem is null ? read : null;
            return problem is null;
        }

        private string? Expand(string path, List<string> words, int depth)
        {
            if (depth > MaxDepth)
            {
                return $"cannot read the response file '{path}': response files are nested more than {MaxDepth} deep";
            }

            string text;
            try
            {
                text = HandedFile.ReadText(path, System.Math.Max(0, _bytesLeft));
            }
            catch (IOException e)
            {
                string reason = e.Message.StartsWith("is larger than", StringComparison.Ordinal) && _bytesLeft < HandedFile.MaxBytes
                    ? $"the response files together are larger than {HandedFile.MaxBytes / (1024 * 1024)} MB"
                    : e.Message;
                return $"cannot read the response file '{path}': {reason}";
            }

            _bytesLeft -= System.Text.Encoding.UTF8.GetByteCount(text);
            foreach (string rawLine in text.Split('\n'))
            {
                string line = rawLine.Trim();
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }

                foreach (string word in CommandLineParser.SplitCommandLine(line))
                {
                    if (word.Length > 1 && word[0] == '@')
                    {
                        if (Expand(word[1..], words, depth + 1) is { } problem)
                        {
                            return problem;
                        }
                    }
                    else
                    {
                        words.Add(word);
                    }
                }
            }

            return null;
        }
    }
}
