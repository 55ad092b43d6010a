/*
 * Checks that a data folder has one holder at a time, first with locks taken inside the test
 * process, then with real game processes. TryTake gives a lock and an empty message, or null and
 * the reason, and disposing the lock frees the folder. The process test waits until the first game
 * has written its save, runs a second on the same folder, kills the first and runs a third.
 */
using System.Diagnostics;
using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

public class InstanceLockTests
{
    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_is_let_go()
    {
        using var dir = new TempDirectory();

        InstanceLock? first = InstanceLock.TryTake(dir.Path, out string none);
        InstanceLock? second = InstanceLock.TryTake(dir.Path, out string problem);

        Assert.NotNull(first);
        Assert.Equal("", none);
        Assert.Null(second);
        Assert.Equal($"another Harbour Sweep is using {dir.Path}", problem);

        // Released by hand, not by a using at the top, because the folder has to be free before
        // the third attempt within the same test.
        first.Dispose();
        using InstanceLock? third = InstanceLock.TryTake(dir.Path, out _);
        Assert.NotNull(third);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_in_the_lock_files_place_is_replaced_not_followed(bool targetExists)
    {
        using var dir = new TempDirectory();
        string target = dir.File("elsewhere");
        if (targetExists)
        {
            File.WriteAllText(target, "not the game's");
        }

        // When the target is missing the link dangles, and opening the lock file through it would
        // create the target. That is why the target's existence is compared with the starting
        // state below.
        File.CreateSymbolicLink(Path.Combine(dir.Path, InstanceLock.FileName), target);

        using InstanceLock? taken = InstanceLock.TryTake(dir.Path, out string problem);

        Assert.NotNull(taken);
        Assert.Equal("", problem);
        Assert.Null(new FileInfo(Path.Combine(dir.Path, InstanceLock.FileName)).LinkTarget);
        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists)
        {
            Assert.Equal("not the game's", File.ReadAllText(target));
        }
    }

    [Fact]
    public void Different_folders_do_not_share_a_lock()
    {
        using var a = new TempDirectory();
        using var b = new TempDirectory();

        using InstanceLock? first = InstanceLock.TryTake(a.Path, out _);
        using InstanceLock? second = InstanceLock.TryTake(b.Path, out _);

        Assert.NotNull(first);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_exits_2_and_a_killed_game_leaves_the_folder_free()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        using Process first = DesktopProcess.Start(["--headless", "--autopilot", "--data-dir", data]);
        // The first game is given no frame count, so it is ended here even when an assertion
        // fails; otherwise it could outlive the test and keep the folder.
        try
        {
            // The save appears after the lock is taken: from then on the first game holds the folder.
            WaitFor(() => File.Exists(Path.Combine(data, "prefs.json")), first);

            DesktopProcess.Result second = DesktopProcess.Run(["--headless", "--frames", "10", "--data-dir", data], underXvfb: false, timeout: TimeSpan.FromSeconds(60));

            Assert.Equal(2, second.ExitCode);
            Assert.Equal($"another Harbour Sweep is using {data}\n", second.Error.ReplaceLineEndings("\n"));
            // Shows that the refusal came while the first game was still running, and that the
            // second did not bring it down.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill();
            // Kill does not wait for the end. The third game may start only once the process is
            // gone, or it could still find the folder held.
            first.WaitForExit();
        }

        DesktopProcess.Result third = DesktopProcess.Run(["--headless", "--frames", "10", "--data-dir", data], underXvfb: false, timeout: TimeSpan.FromSeconds(60));
        // A killed process disposes nothing, so exit code 0 here shows that its end alone frees
        // the folder.
        Assert.True(third.ExitCode == 0, third.Error);
    }

    /// <summary>
    /// Polls every 20 ms for up to 60 seconds. A process that ends before the condition holds fails
    /// the test at once with its error output, instead of running into the time limit.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process process)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (process.HasExited)
            {
                Assert.Fail("the first game ended early: " + process.StandardError.ReadToEnd());
            }

            Assert.True(DateTime.UtcNow < giveUp, "the first game did not start within a minute");
            Thread.Sleep(20);
        }
    }
}
