/*
 * Presses M and F2 by script in the real executable and reads from the log what each press
 * switched. A second launch on the same data directory, with no keys pressed, then shows that the
 * sound stays off. Both launches use a null sound device, so they do not depend on the machine's
 * own.
 */
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The window's own keys, pressed by a script in a real window with a sound device that plays into nothing.</summary>
public class WindowTogglesTests
{
    [XvfbFact]
    public void The_M_key_switches_the_sound_off_and_on_and_the_next_launch_keeps_it_F2_shows_the_debug_circles_each_said_once_in_the_log()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("asound.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        // M goes down at frames 10, 20 and 44, which gives off, on, off; F2 goes down once at 30.
        // The keys are held for one to ten frames, so a switch that repeated while a key is held
        // would add lines to the log.
        File.WriteAllText(dir.File("keys.txt"), "5 down 640 360\n7 up\n10 key M down\n12 key M up\n20 key M down\n21 key M up\n30 key F2 down\n40 key F2 up\n44 key M down\n45 key M up\n");

        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", "50", "--fixed-dt", "0.0166667", "--seed", "2", "--data-dir", dir.File("data"), "--script", dir.File("keys.txt")],
            underXvfb: true,
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        string[] toggles = File.ReadAllLines(dir.File("data/harbour.log")).Where(l => l.StartsWith("Harbour Sweep: sound ", StringComparison.Ordinal) || l.StartsWith("Harbour Sweep: debug ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Harbour Sweep: sound off", "Harbour Sweep: sound on", "Harbour Sweep: debug circles on", "Harbour Sweep: sound off"], toggles);

        // Left off, the sound stays off at the next launch.
        File.Delete(dir.File("data/harbour.log"));
        // The first run's log also ends with the sound off, so it had to be deleted: the line
        // counted below can then only come from this launch.
        DesktopProcess.Result again = DesktopProcess.Run(
            ["--frames", "5", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data")],
            underXvfb: true,
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = dir.File("asound.conf") });
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        Assert.Single(File.ReadAllLines(dir.File("data/harbour.log")), l => l == "Harbour Sweep: sound off");
    }
}
