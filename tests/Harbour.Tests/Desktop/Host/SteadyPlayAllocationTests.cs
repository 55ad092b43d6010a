using System.Globalization;
using System.Text.RegularExpressions;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>
/// Thirty simulated minutes of autopilot play, headless, in a process of its own so that its
/// counters see that process alone (the save's writer thread and the autopilot included): after
/// the first minute, at most one frame in a thousand allocates, few bytes do, and nothing reaches the second
/// generation. Its --stats line is the measure.
/// </summary>
public partial class SteadyPlayAllocationTests
{
    private const int Frames = 108_000;

    [Fact]
    public void Thirty_minutes_of_autopilot_play_allocate_in_few_frames_few_bytes_and_collect_nothing_old()
    {
        using var root = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--headless", "--autopilot", "--seed", "7", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", root.Path, "--stats"], underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Error);
        Match stats = StatsLine().Match(run.Output);
        Assert.True(stats.Success, run.Output);
        int frames = Number(stats, "frames");
        int allocating = Number(stats, "allocating");
        long bytes = long.Parse(stats.Groups["bytes"].Value, CultureInfo.InvariantCulture);
        double countedMinutes = (Frames / 60.0 - 60) / 60;

        Assert.Equal(Frames, frames);
        Assert.True(allocating * 1000 <= frames, $"{allocating} of {frames} frames allocated: {stats.Value}");
        Assert.True(bytes <= 16 * 1024 * countedMinutes, $"{bytes / countedMinutes:F0} bytes a simulated minute: {stats.Value}");
        Assert.Equal(0, Number(stats, "gen2"));
        Assert.InRange(Number(stats, "gen0"), 0, 5);
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^stats: frames (?<frames>\d+), tick median [\d.]+ us, p99 [\d.]+ us, frame median [\d.]+ ms, p99 [\d.]+ ms, allocating frames (?<allocating>\d+) after the first minute, allocated (?<bytes>\d+) bytes after the first minute, gen0 (?<gen0>\d+) gen1 \d+ gen2 (?<gen2>\d+)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();
}
