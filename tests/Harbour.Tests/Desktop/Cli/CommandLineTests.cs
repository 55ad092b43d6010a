/*
 * Checks how command-line arguments become options, an exit code and printed text. Each test
 * passes its arguments through one helper, which captures both writers, and most then look at the
 * four results together. Null options mean that the run ends there: with code 0 after help or
 * version text, with code 2 after a refused argument. The version's parts are also tested
 * directly, on strings that no build has to produce.
 */
using Harbour.Desktop.Cli;

namespace Harbour.Tests.Desktop.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Fresh writers for every call, so a test sees only the text of its own parse.
    /// </summary>
    private static (DesktopOptions? Options, int Code, string Out, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        DesktopOptions? options = CommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Without_options_a_window_of_1280_by_720_runs_on_real_time()
    {
        (DesktopOptions? o, int code, _, string error) = Parse();
        Assert.NotNull(o);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal((1280, 720, false, false), (o.Width, o.Height, o.Fullscreen, o.Headless));
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        // No fixed step is what leaves the window on real time; a headless run gets one by
        // default.
        Assert.Null(o.EffectiveFixedDt);
        Assert.Null(o.ContentPath);
        Assert.Null(o.RecordPath);
    }

    [Fact]
    public void Version_prints_the_name_the_projects_version_and_the_commit_and_ends_at_once()
    {
        (DesktopOptions? o, int code, string output, string error) = Parse("--version");
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The version number is written out here, so this pattern has to change together with the
        // project's version.
        Assert.Matches(@"^Harbour Sweep 0\.2\.0 \(commit ([0-9a-f]{7}|unknown)\)$", output.Trim());
        Assert.Equal(output.Trim(), GameVersion.Title);
    }

    [Theory]
    [InlineData("0.2.0+1a2b3c4d5e6f708192a3b4c5d6e7f8091a2b3c4d", "0.2.0", "1a2b3c4")]
    [InlineData("0.3.0+ABCDEF0123", "0.3.0", "abcdef0")]
    [InlineData("0.2.0", "0.2.0", "unknown")]
    [InlineData("0.2.0+", "0.2.0", "unknown")]
    [InlineData("0.2.0+local-build", "0.2.0", "unknown")]
    [InlineData(null, "1.2.3", "unknown")]
    public void The_version_and_commit_come_from_the_informational_version(string? informational, string number, string commit)
    {
        Assert.Equal((number, commit), GameVersion.Read(informational, new Version(1, 2, 3, 4)));
    }

    /// <summary>
    /// The seed of -7 shows that a value may begin with a dash without being taken for an option.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        (DesktopOptions? o, _, _, _) = Parse(
            "--data-dir", "/tmp/d", "--width", "800", "--height", "600", "--fullscreen", "--seed", "-7",
            "--frames", "120", "--fixed-dt", "0.015625", "--script", "s.txt", "--log", "l.log", "--screenshot", "p.png",
            "--content", "c.json", "--record", "r.txt");
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.Fullscreen));
        Assert.Equal(-7, o.Seed);
        Assert.Equal(120, o.Frames);
        // 0.015625 is 1/64, which a float holds exactly, so the comparison needs no tolerance.
        Assert.Equal(0.015625f, o.EffectiveFixedDt);
        Assert.Equal(("s.txt", "l.log", "p.png", "c.json", "r.txt"), (o.ScriptPath, o.LogPath, o.ScreenshotPath, o.ContentPath, o.RecordPath));
    }

    [Fact]
    public void Headless_steps_by_a_sixtieth_of_a_second_unless_told_otherwise()
    {
        Assert.Equal(1f / 60f, Parse("--headless").Options!.EffectiveFixedDt);
        Assert.Equal(0.5f, Parse("--headless", "--fixed-dt", "0.5").Options!.EffectiveFixedDt);
    }

    /// <summary>
    /// Covers values out of range, values of the wrong type, NaN, empty paths, options with their
    /// value left off and an unknown option. For the fixed step, both 0 and 2 lie outside the
    /// accepted range.
    /// </summary>
    [Theory]
    [InlineData("--width", "0")]
    [InlineData("--height", "-5")]
    [InlineData("--width", "wide")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "2")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--frames")]
    [InlineData("--no-such-option")]
    [InlineData("--data-dir", "")]
    [InlineData("--script", "")]
    [InlineData("--log", "")]
    [InlineData("--content", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--record", "")]
    [InlineData("--record")]
    public void A_bad_value_or_option_prints_the_parser_message_and_exits_2(params string[] args)
    {
        (DesktopOptions? o, int code, _, string error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        // Only the presence of a message is checked here; the wording for numbers is pinned by the
        // next test.
        Assert.NotEqual("", error.Trim());
    }

    /// <summary>
    /// Text that is no whole number gets one message, and a whole number out of range gets another
    /// that names the limits. The long values overflow even 64 bits, yet must still count as
    /// numbers: thirty digits after a plus sign are out of range for the width, while twenty digits
    /// ending in x are not a number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames must be a whole number, not 'abc'.")]
    [InlineData("--width", "1.5", "--width must be a whole number, not '1.5'.")]
    [InlineData("--seed", "99999999999", "--seed must be from -2147483648 to 2147483647, not '99999999999'.")]
    [InlineData("--frames", "99999999999", "--frames must be from 1 to 2147483647, not '99999999999'.")]
    [InlineData("--seed", "-123456789012345678901234567890", "--seed must be at least -2147483648, not '-123456789012345678901234567890'.")]
    [InlineData("--width", "+123456789012345678901234567890", "--width must be from 1 to 16384, not '+123456789012345678901234567890'.")]
    [InlineData("--frames", "12345678901234567890x", "--frames must be a whole number, not '12345678901234567890x'.")]
    [InlineData("--height", "0", "--height must be from 1 to 16384, not '0'.")]
    [InlineData("--width", "100000", "--width must be from 1 to 16384, not '100000'.")]
    [InlineData("--fixed-dt", "fast", "--fixed-dt must be a number of seconds, such as 0.016, not 'fast'.")]
    public void A_bad_number_is_refused_in_the_options_own_words(string option, string value, string message)
    {
        (_, int code, _, string error) = Parse(option, value);
        Assert.Equal(2, code);
        // Only the first line is compared, with line endings made uniform, so the result is the
        // same on every platform and further output may follow.
        Assert.Equal(message, error.ReplaceLineEndings("\n").Split('\n')[0]);
    }

    /// <summary>
    /// Each of the two options is accepted in other tests; it is the pair that is refused.
    /// </summary>
    [Fact]
    public void A_screenshot_needs_a_window()
    {
        (DesktopOptions? o, int code, _, string error) = Parse("--headless", "--screenshot", "p.png");
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("--screenshot", error);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        (DesktopOptions? o, int code, string output, _) = Parse("--help");
        Assert.Null(o);
        Assert.Equal(0, code);
        // The list is kept by hand, so a new option is checked only once it is added here.
        foreach (string option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--seed", "--headless", "--frames", "--fixed-dt", "--script", "--log", "--screenshot", "--autopilot", "--content", "--record", "--help" })
        {
            Assert.Contains(option, output);
        }
    }
}
