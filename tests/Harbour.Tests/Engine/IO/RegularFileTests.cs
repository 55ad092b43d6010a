/*
 * Feeds RegularFile.TryReadAll with files, folders, pipes, devices and links, and checks the
 * problem, bytes and reason it gives back. The switch builds the thing named by the row at one
 * path, or points the path at the device, and a single call then reads it. The second test fixes
 * the wording of the reasons. Named pipes and /dev/zero make these tests depend on a Unix-like
 * system with the mkfifo command.
 */
using System.Diagnostics;
using Harbour.Engine.IO;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.IO;

public class RegularFileTests
{
    /// <summary>
    /// The largest size that may still be read, small enough to write files on both sides of it
    /// cheaply.
    /// </summary>
    private const int Cap = 1000;

    /// <summary>
    /// A refused path must give no bytes, so its expected length is 0. The empty file has the same
    /// length but no problem, which is why the two are checked apart. Links are judged by what they
    /// point to.
    /// </summary>
    [Theory]
    [InlineData("small", RegularFile.Problem.None, 5)]
    [InlineData("empty", RegularFile.Problem.None, 0)]
    [InlineData("exactly the cap", RegularFile.Problem.None, Cap)]
    [InlineData("one byte over the cap", RegularFile.Problem.TooLarge, 0)]
    [InlineData("far over the cap", RegularFile.Problem.TooLarge, 0)]
    [InlineData("a folder", RegularFile.Problem.NotARegularFile, 0)]
    [InlineData("missing", RegularFile.Problem.Missing, 0)]
    [InlineData("a fifo", RegularFile.Problem.NotARegularFile, 0)]
    [InlineData("a link to a fifo", RegularFile.Problem.NotARegularFile, 0)]
    [InlineData("/dev/zero", RegularFile.Problem.NotARegularFile, 0)]
    [InlineData("a link to /dev/zero", RegularFile.Problem.NotARegularFile, 0)]
    [InlineData("a link to a file", RegularFile.Problem.None, 5)]
    public void Only_regular_files_within_the_cap_are_read(string kind, RegularFile.Problem expected, int length)
    {
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, "f");
        switch (kind)
        {
            case "small" or "a link to a file":
                File.WriteAllText(kind == "small" ? path : path + ".target", "hello");
                if (kind == "a link to a file")
                {
                    File.CreateSymbolicLink(path, path + ".target");
                }

                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "exactly the cap":
                // The cap itself is allowed: 1000 bytes are read, 1001 are too many.
                File.WriteAllBytes(path, new byte[Cap]);
                break;
            case "one byte over the cap":
                File.WriteAllBytes(path, new byte[Cap + 1]);
                break;
            case "far over the cap":
                File.WriteAllBytes(path, new byte[Cap * 50]);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            // Nothing is created, so the path leads nowhere.
            case "missing":
                break;
            case "a fifo" or "a link to a fifo":
                // Nobody writes to this pipe. An ordinary open for reading would wait for a
                // writer, so a reader that didn't check first would hang the test instead of
                // failing it.
                MakeFifo(kind == "a fifo" ? path : path + ".fifo");
                if (kind == "a link to a fifo")
                {
                    File.CreateSymbolicLink(path, path + ".fifo");
                }

                break;
            case "/dev/zero":
                // The device never runs out of zeros, so reading to the end would not finish. The
                // row expects NotARegularFile and not TooLarge: the kind of file decides, not the
                // amount read.
                path = "/dev/zero";
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        RegularFile.Problem problem = RegularFile.TryReadAll(path, Cap, out byte[] bytes, out string reason);

        Assert.Equal(expected, problem);
        // bytes must be an empty array and not null after a failure, or this line would throw.
        Assert.Equal(length, bytes.Length);
        // A reason is given exactly when there is a problem.
        Assert.Equal(expected == RegularFile.Problem.None, reason.Length == 0);
    }

    [Fact]
    public void The_reasons_say_what_is_wrong_in_plain_words()
    {
        using var dir = new TempDirectory();
        string big = Path.Combine(dir.Path, "big");
        File.WriteAllBytes(big, new byte[5 * 1024 * 1024]);

        // The message names the limit of 4 MB and not the 5 MB of the file.
        RegularFile.TryReadAll(big, 4 * 1024 * 1024, out _, out string tooLarge);
        RegularFile.TryReadAll("/dev/zero", 10, out _, out string device);
        RegularFile.TryReadAll(dir.Path, 10, out _, out string folder);
        RegularFile.TryReadAll(Path.Combine(dir.Path, "none"), 10, out _, out string missing);

        Assert.Equal("is larger than 4 MB", tooLarge);
        Assert.Equal("is not a regular file (a device, a pipe or a socket)", device);
        Assert.Equal("is a folder, not a file", folder);
        Assert.Equal("does not exist", missing);
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo command. The path goes in as its own argument, so spaces
    /// in it need no quoting. The exit code is checked because a pipe that was not made would show
    /// up later as a missing file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
