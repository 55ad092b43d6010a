using System.Diagnostics;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Input;

/// <summary>
/// Instant clicks and key taps, sent to the real window by the X server (no time between press and
/// release, so both arrive between two frames), each act once, in order.
/// </summary>
public class WindowTapTests
{
    // The window stands at the middle of the 1920x1080 screen; xdotool places the mouse in the
    // window's own pixels. "m F2" taps two keys in one burst: both count. (Two taps of one key in
    // one burst are not sent: the X window library takes a release and a press of one key at the
    // same moment for the keyboard's own repeat, and delivers neither.)
    private const string Drive = """
        #!/usr/bin/env bash
        set -u
        dotnet "$1" --seed 3 --data-dir "$2" &
        game=$!
        wid=$(xdotool search --sync --onlyvisible --name "Harbour Sweep" | head -n 1)
        sleep 3
        xdotool mousemove --window "$wid" 640 300 click --repeat 3 --delay 0 1
        sleep 1
        xdotool key --delay 0 Escape
        sleep 0.5
        xdotool key --delay 0 Escape
        sleep 0.5
        xdotool mousemove --window "$wid" 1250 690 click --delay 0 1
        sleep 0.5
        xdotool key --delay 0 Escape
        sleep 0.5
        xdotool key --delay 0 m
        sleep 0.5
        xdotool key --delay 0 F2
        sleep 0.5
        xdotool key --delay 0 m F2
        sleep 0.5
        xdotool key --delay 0 F11
        sleep 1
        kill -TERM "$game"
        wait "$game"
        """;

    [XdotoolFact]
    public void Instant_clicks_and_key_taps_between_two_frames_each_act_once_in_order()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("drive.sh"), Drive.ReplaceLineEndings("\n") + "\n");
        File.WriteAllText(dir.File("asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        var start = new ProcessStartInfo(DesktopProcess.XvfbRun!, ["-a", "-s", DesktopProcess.XvfbScreen, "bash", dir.File("drive.sh"), DesktopProcess.Dll, dir.File("data")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["ALSA_CONFIG_PATH"] = dir.File("asound.conf");
        using Process run = Process.Start(start)!;
        Task<string> error = run.StandardError.ReadToEndAsync();
        _ = run.StandardOutput.ReadToEndAsync();
        // A hang guard, not a measured time.
        if (!run.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            run.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not end");
        }

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {error.Result}");
        string[] log = File.ReadAllLines(dir.File("data/harbour.log"));

        // Three instant clicks on the title screen start play (once).
        Assert.Single(File.ReadAllLines(dir.File("data/analytics.jsonl")), l => l.Contains("\"status\":\"start\"", StringComparison.Ordinal));
        string[] acts = log.Where(l => l is "Harbour Sweep: paused" or "Harbour Sweep: resumed" || l.StartsWith("Harbour Sweep: sound o", StringComparison.Ordinal) || l.StartsWith("Harbour Sweep: debug", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "Harbour Sweep: paused", "Harbour Sweep: resumed", // Esc, Esc
                "Harbour Sweep: paused", "Harbour Sweep: resumed", // a click on the pause button, Esc
                "Harbour Sweep: sound off", "Harbour Sweep: debug circles on", // M, F2
                "Harbour Sweep: sound on", "Harbour Sweep: debug circles off", // M and F2 in one burst
            ],
            acts);
        Assert.Contains("\"fullscreen\":true", File.ReadAllText(dir.File("data/settings.json")), StringComparison.Ordinal);
    }
}

/// <summary>A test that needs xvfb-run and xdotool; skipped where either is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null || DesktopProcess.Xdotool is null)
        {
            Skip = "xvfb-run or xdotool is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri xdotool)";
        }
    }
}
