/*
 * Runs the real game as a child process and looks at the record named StartupProfile.FileName in
 * its data folder. Window runs, which need Xvfb, must leave a record that is not empty, replace
 * one that is damaged or is a pipe, and touch nothing when the start is refused; a headless run
 * must leave none. Each test has its own temporary folder and checks the exit code before the
 * files, so a failed run shows its error output first.
 */
using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

/// <summary>The start's record of compiled code, kept in the data folder by window runs.</summary>
public class StartupProfileTests
{
    [XvfbFact]
    public void A_window_run_records_its_start_and_a_damaged_record_only_means_a_new_one()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        string record = Path.Combine(data, StartupProfile.FileName);
        // The same arguments serve all three runs, so they differ just in what the folder already
        // holds.
        string[] args = ["--frames", "3", "--fixed-dt", "0.0166667", "--data-dir", data];

        // The first start makes the folder; the second finds it and records into it.
        for (int i = 0; i < 2; i++)
        {
            DesktopProcess.Result run = DesktopProcess.Run(args, underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        }

        // Length throws for a missing file, so the test fails on a missing record as well as on an
        // empty one.
        Assert.True(new FileInfo(record).Length > 0, "no record of the start");

        // A fixed pattern that can be recognised later: the bytes go 0, 37, 74 and so on, wrapping
        // at 256, so the eighth (7 * 37 = 259) is 3.
        File.WriteAllBytes(record, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        DesktopProcess.Result damaged = DesktopProcess.Run(args, underXvfb: true);
        Assert.True(damaged.ExitCode == 0, $"exit {damaged.ExitCode}: {damaged.Error}");
        // The exit code shows that the damage did no harm; this shows that the file was written
        // anew, as its first 64 bytes no longer follow the pattern.
        Assert.NotEqual(File.ReadAllBytes(record).Take(64), Enumerable.Range(0, 64).Select(i => (byte)(i * 37)));
    }

    [XvfbFact]
    public void A_start_refused_before_its_first_frame_leaves_the_data_folder_as_it_was()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        DesktopProcess.Result first = DesktopProcess.Run(["--frames", "2", "--data-dir", data], underXvfb: true);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        // The second run finds the folder made by the first and records into it, so the snapshot
        // below includes a record.
        DesktopProcess.Result second = DesktopProcess.Run(["--frames", "2", "--data-dir", data], underXvfb: true);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Error}");
        // Paths with their write times: comparing two such snapshots shows files added, removed or
        // rewritten.
        Dictionary<string, DateTime> before = Directory.GetFiles(data).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        Assert.Contains(Path.Combine(data, StartupProfile.FileName), before.Keys);

        // JSON cut off after a colon cannot be parsed, so the start is refused with exit code 2.
        File.WriteAllText(dir.File("bad.json"), "{\"bad\":");
        DesktopProcess.Result refused = DesktopProcess.Run(["--frames", "2", "--data-dir", data, "--content", dir.File("bad.json")], underXvfb: true);
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal(before, Directory.GetFiles(data).ToDictionary(f => f, File.GetLastWriteTimeUtc));
    }

    [XvfbFact]
    public void A_pipe_in_the_records_place_is_neither_waited_for_nor_kept()
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        // Opening a pipe normally blocks until its other end is opened, so a game that simply
        // opened this one would hang until the timeout below. The name with ".new" gets a pipe
        // too.
        Harbour.Tests.Reliability.Reliability.MakeFifo(Path.Combine(data, StartupProfile.FileName));
        Harbour.Tests.Reliability.Reliability.MakeFifo(Path.Combine(data, StartupProfile.FileName + ".new"));
        DesktopProcess.Result run = DesktopProcess.Run(["--frames", "3", "--fixed-dt", "0.0166667", "--data-dir", data], underXvfb: true, timeout: TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // A pipe has length 0, so a positive length means a regular file has taken its place.
        Assert.True(new FileInfo(Path.Combine(data, StartupProfile.FileName)).Length > 0, "no record of the start in place of the pipe");
    }

    [Fact]
    public void A_headless_run_keeps_no_record()
    {
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(["--headless", "--frames", "3", "--data-dir", dir.File("data")], underXvfb: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.False(File.Exists(Path.Combine(dir.File("data"), StartupProfile.FileName)));
    }
}
