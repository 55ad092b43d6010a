/*
 * Checks StartGuess, which reads the window size, data folder and content file from the raw
 * arguments without the full parser. The guess must agree with what the parser would give, or be
 * null where a window may not be wanted. Guesses are compared whole, so each field counts in every
 * case.
 */
using Harbour.Desktop.Cli;

namespace Harbour.Tests.Desktop.Cli;

public class StartGuessTests
{
    /// <summary>
    /// Each row holds the arguments, then the expected data folder, width, height and content file.
    /// Values may follow a space, "=" or ":". A size out of range, such as 99999, gives the default
    /// and not the nearest limit.
    /// </summary>
    public static TheoryData<string[], string?, int, int, string?> Starts => new()
    {
        { [], null, 1280, 720, null },
        { ["--frames", "1", "--seed", "7"], null, 1280, 720, null },
        { ["--width", "800", "--height", "600"], null, 800, 600, null },
        { ["--width=640", "--height:480", "--data-dir=/tmp/a b"], "/tmp/a b", 640, 480, null },
        { ["--data-dir", "saves", "--fullscreen", "--screenshot", "shot.png", "--content", "mine.json"], "saves", 1280, 720, "mine.json" },
        // The parser will refuse these; the guess keeps the default meanwhile.
        { ["--width", "wide", "--height", "0", "--content="], null, 1280, 720, null },
        { ["--width", "99999"], null, 1280, 720, null },
        { ["--width"], null, 1280, 720, null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_guess_reads_the_size_the_data_folder_and_the_content_file_as_the_parser_would(string[] args, string? dataDir, int width, int height, string? content)
    {
        Assert.Equal(new StartGuess(dataDir, width, height, content), StartGuess.From(args));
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
        // The argument comes after ordinary options, so a look at the first one alone would miss
        // it.
        Assert.Null(StartGuess.From(["--frames", "1", arg]));
    }

    [Fact]
    public void No_guess_for_an_empty_data_folder_which_the_parser_refuses()
    {
        // Both spellings of an empty folder give no guess at all, unlike an empty --content=,
        // which only leaves the content file null.
        Assert.Null(StartGuess.From(["--data-dir", ""]));
        Assert.Null(StartGuess.From(["--data-dir="]));
    }

    [Fact]
    public void The_guess_of_parsed_options_is_what_they_ask_for()
    {
        // Of takes options already parsed, so it copies values where From has to read text.
        var options = new DesktopOptions { DataDir = "d", Width = 300, Height = 200, ContentPath = "c.json" };
        Assert.Equal(new StartGuess("d", 300, 200, "c.json"), StartGuess.Of(options));
    }
}
