using System.Diagnostics;
using System.Globalization;
using Harbour.Desktop.Host;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// SIGTERM and SIGINT end the real game: after the frame in hand, with exit code 0 and the save
/// written out, or, when that frame never returns (held in an endless loop by the test hook), from
/// the signal's own thread, with the save written before that frame intact. Every wait here is a
/// hang guard, not a measured time.
/// </summary>
public class StopSignalTests
{
    private const int HangFrame = 1200;
    private const string Seed = "3";

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public async Task A_signal_ends_a_game_whose_frame_never_returns_and_the_save_before_that_frame_is_intact(string signal, int exitCode)
    {
        using var dir = new TempDirectory();
        string data = dir.File("hung");
        var hang = new Dictionary<string, string?> { [CrashGuard.HangVariable] = HangFrame.ToString(CultureInfo.InvariantCulture) };
        using Process game = DesktopProcess.Start(["--headless", "--autopilot", "--seed", Seed, "--data-dir", data], environment: hang);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string held = $"holding frame {HangFrame} in an endless loop ({CrashGuard.HangVariable})";
        Assert.Equal(held, await ReadLine(game));

        Send(signal, game);

        string rest = await Ended(game, game.StandardError.ReadToEndAsync());
        Assert.Equal(exitCode, game.ExitCode);
        string line = $"SIG{signal}: frame {HangFrame} has not ended {StopSignals.GraceSeconds} s later; the game stops without it and keeps the save written before it";
        Assert.Equal(line + "\n", rest.ReplaceLineEndings("\n"));
        Assert.EndsWith(line + "\n", File.ReadAllText(Path.Combine(data, "harbour.log")).ReplaceLineEndings("\n"));
        Assert.Equal("", await output);

        // The same run up to the frame before: its save is the one the hung run left, to the byte.
        string before = dir.File("before");
        DesktopProcess.Result run = Reliability.Game(["--headless", "--autopilot", "--seed", Seed, "--frames", (HangFrame - 1).ToString(CultureInfo.InvariantCulture), "--data-dir", before]);
        Assert.True(run.ExitCode == 0, run.Error);
        string prefs = Path.Combine(data, "prefs.json");
        Assert.Equal(File.ReadAllText(Path.Combine(before, "prefs.json")), File.ReadAllText(prefs));
        Assert.True(Progress.Read(prefs).Money > 0, "the run saved nothing worth keeping before its hang: the test shows nothing");

        // And it starts the next game as it is.
        DesktopProcess.Result next = Reliability.Game(["--headless", "--autopilot", "--frames", "60", "--data-dir", data]);
        Assert.True(next.ExitCode == 0, next.Error);
        Assert.DoesNotContain("damaged", File.ReadAllText(Path.Combine(data, "harbour.log")));
        Assert.Empty(Reliability.DamagedFiles(data));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_ends_a_game_in_play_after_its_frame_with_exit_code_0_and_the_save_written_out(string signal)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string prefs = Path.Combine(data, "prefs.json");
        using Process game = DesktopProcess.Start(["--headless", "--autopilot", "--seed", Seed, "--data-dir", data]);
        Task<string> error = game.StandardError.ReadToEndAsync();
        var guard = Stopwatch.StartNew();
        while (!File.Exists(prefs))
        {
            if (game.HasExited)
            {
                Assert.Fail("the game ended on its own: " + await error);
            }

            Assert.True(guard.Elapsed < Reliability.Deadline, "no save appeared: the game hangs");
            await Task.Delay(20);
        }

        Send(signal, game);

        await Ended(game, error);
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("has not ended", File.ReadAllText(Path.Combine(data, "harbour.log")));
        Progress.Read(prefs);
    }

    private static void Send(string signal, Process game)
    {
        using Process kill = Process.Start("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The next line of the game's standard error, within the hang guard.</summary>
    private static async Task<string> ReadLine(Process game)
    {
        try
        {
            return await game.StandardError.ReadLineAsync().WaitAsync(Reliability.Deadline)
                ?? throw new InvalidOperationException("the game ended before its hang: " + game.ExitCode);
        }
        catch (TimeoutException)
        {
            game.Kill();
            throw new TimeoutException("the game never reached the frame it was to hold");
        }
    }

    /// <summary>Waits for the game to end within the hang guard and returns the rest of its standard error.</summary>
    private static async Task<string> Ended(Process game, Task<string> error)
    {
        try
        {
            await game.WaitForExitAsync().WaitAsync(Reliability.Deadline);
        }
        catch (TimeoutException)
        {
            game.Kill();
            throw new TimeoutException("the signal did not end the game");
        }

        return await error;
    }
}
