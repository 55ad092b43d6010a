/*
 * Checks WindowGuess, which reads only the window size and data folder from the raw arguments.
 * From must match what the parser would accept, keep the default size for a value the parser
 * refuses, and give null where a window may not be wanted. Of must give the same kind of guess
 * from options already parsed.
 */
using Harbour.Desktop.Cli;

namespace Harbour.Tests.Desktop.Cli;

public class WindowGuessTests
{
    /// <summary>
    /// Each row holds the arguments, then the expected data folder, width and height. Options that
    /// the guess does not carry, such as --seed or --screenshot, must be passed over without their
    /// values being taken for something else.
    /// </summary>
    public static TheoryData<string[], string?, int, int> Windows => new()
    {
        { [], null, 1280, 720 },
        { ["--frames", "1", "--seed", "7"], null, 1280, 720 },
        { ["--width", "800", "--height", "600"], null, 800, 600 },
        { ["--width=640", "--height:480", "--data-dir=/tmp/a b"], "/tmp/a b", 640, 480 },
        { ["--data-dir", "saves", "--fullscreen", "--screenshot", "shot.png"], "saves", 1280, 720 },
        // The parser will refuse these; the guess keeps the default meanwhile.
        { ["--width", "wide", "--height", "0"], null, 1280, 720 },
        { ["--width", "99999"], null, 1280, 720 },
        { ["--width"], null, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_guess_reads_the_size_and_the_data_folder_as_the_parser_would(string[] args, string? dataDir, int width, int height)
    {
        Assert.Equal(new WindowGuess(dataDir, width, height), WindowGuess.From(args));
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless=true")]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("@more-options.rsp")]
    [InlineData("[diagram]")]
    public void No_guess_where_the_run_may_well_want_no_window(string arg)
    {
        // The ordinary --frames 1 in front gives a guess by itself, so the null comes from the
        // argument under test.
        Assert.Null(WindowGuess.From(["--frames", "1", arg]));
    }

    [Fact]
    public void No_guess_for_an_empty_data_folder_which_the_parser_refuses()
    {
        // An empty folder is not treated as a missing one: without --data-dir the guess exists and
        // its folder is null.
        Assert.Null(WindowGuess.From(["--data-dir", ""]));
        Assert.Null(WindowGuess.From(["--data-dir="]));
    }

    [Fact]
    public void The_guess_of_parsed_options_is_what_they_ask_for()
    {
        var options = new DesktopOptions { DataDir = "d", Width = 300, Height = 200 };
        // Width and height differ from each other and from the defaults, so swapped or ignored
        // values would show.
        Assert.Equal(new WindowGuess("d", 300, 200), WindowGuess.Of(options));
    }
}
