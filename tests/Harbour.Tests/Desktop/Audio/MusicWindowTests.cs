/*
 * Runs the built game as a child process and judges it by its exit code and the trace marks in its
 * error output. One test opens a window under Xvfb, the other runs headless. Both turn the trace
 * on through an environment variable and keep the run's data in a temporary directory.
 */
using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;
using Harbour.Tests.Desktop.Rendering;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Audio;

/// <summary>The music in the real executable: a window under Xvfb with a sound device that plays into nothing.</summary>
public class MusicWindowTests
{
    /// <summary>
    /// Without the ALSA library at one of these paths, the windowed test expects no music mark,
    /// even in the longer run.
    /// </summary>
    private static readonly bool _alsa = new[] { "/usr/lib/x86_64-linux-gnu/libasound.so.2", "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib64/libasound.so.2", "/usr/lib/libasound.so.2" }.Any(File.Exists);

    /// <summary>The start's trace gives the order of its marks: the music's comes after the first frame is shown, never in a run of one frame.</summary>
    [XvfbTheory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void The_music_starts_only_after_the_first_frame_is_shown(int frames, bool music)
    {
        using var dir = new TempDirectory();
        // ALSA reads this file through ALSA_CONFIG_PATH below, so the run needs no sound card.
        File.WriteAllText(dir.File("asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--data-dir", dir.File("data")],
            underXvfb: true,
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf"), [StartupTrace.Variable] = "1" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        // Cuts each trace line down to the text between the prefix and " at ", in printed order,
        // so that comparing two indexes compares two moments.
        List<string> marks = run.Error.Split('\n')
            .Where(l => l.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal))
            .Select(l => l[StartupTrace.Prefix.Length..l.IndexOf(" at ", StringComparison.Ordinal)])
            .ToList();
        int shown = marks.IndexOf("first frame shown");
        Assert.True(shown >= 0, string.Join(", ", marks));
        int started = marks.IndexOf(WindowPresenter.MusicMark);
        if (music && _alsa)
        {
            // Since shown is at least 0, this also fails when the music mark is missing and
            // started is -1.
            Assert.True(started > shown, string.Join(", ", marks));
        }
        else
        {
            Assert.Equal(-1, started);
        }
    }

    [Fact]
    public void A_headless_run_makes_no_music()
    {
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--headless", "--frames", "30", "--data-dir", dir.File("data")],
            underXvfb: false,
            new Dictionary<string, string?> { [StartupTrace.Variable] = "1" });
        // Checked first, because a run that failed early would lack the mark too.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.DoesNotContain(StartupTrace.Prefix + WindowPresenter.MusicMark + " at", run.Error);
    }
}
