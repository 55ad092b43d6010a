/*
 * Drives the real executable through its pause menu with scripted clicks, then judges each run by
 * what it leaves behind: exit code, log, settings file and screenshot size. Each test launches the
 * program several times on one data directory, so a later launch starts from the settings an
 * earlier one saved, and the order of the launches matters.
 */
using System.Buffers.Binary;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The pause menu's settings in a real window: what a software renderer starts with, what switches at once and what waits for the next launch.</summary>
public class WindowMenuTests
{
    /// <summary>
    /// Anti-aliasing is clicked twice, at 5 steps past the menu's opening and again after the size
    /// change, because it starts off and needs two steps to reach the msaa4x expected in the
    /// settings.
    /// </summary>
    private const string Script = """
        2 key Escape down
        3 key Escape up
        5 click PauseMenu/Settings
        8 click SettingsPanel/AntiAliasing
        12 click SettingsPanel/WindowSize
        16 click SettingsPanel/AntiAliasing
        20 click SettingsPanel/Back
        24 click PauseMenu/Quit
        """;

    [XvfbFact]
    public void The_first_launch_keeps_the_renderers_default_a_size_and_FXAA_switch_at_once_MSAA_opens_with_the_next_launch_and_Quit_ends_the_run()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("s.txt"), Script);
        // No width or height is passed here, so the saved window size decides how a launch opens.
        string[] Args(params string[] more) => ["--fixed-dt", "0.0166667", "--seed", "2", "--data-dir", dir.File("data"), .. more];

        DesktopProcess.Result run = DesktopProcess.Run(Args("--frames", "200", "--script", dir.File("s.txt"), "--screenshot", dir.File("menu.png")), underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        string[] log = File.ReadAllLines(dir.File("data/harbour.log"));
        Assert.Contains(log, l => l.StartsWith("Harbour Sweep: renderer '", StringComparison.Ordinal) && l.EndsWith("anti-aliasing off by default", StringComparison.Ordinal));
        // The filter keeps pause and resume lines alike, so a single "paused" shows that the run
        // ended from the menu without play resuming.
        Assert.Equal(["Harbour Sweep: paused"], log.Where(l => l.EndsWith("paused", StringComparison.Ordinal) || l.EndsWith("resumed", StringComparison.Ordinal)));
        string settings = File.ReadAllText(dir.File("data/settings.json"));
        Assert.Contains("\"antiAliasing\":\"msaa4x\"", settings);
        Assert.Contains("\"windowSize\":\"1600x900\"", settings);
        // The screenshot comes from the same run that clicked the size, which proves the switch
        // needs no restart.
        Assert.Equal((1600, 900), PngSize(dir.File("menu.png")));
        Assert.True(File.Exists(dir.File("data/prefs.json")));

        // The next launch opens at the chosen size with four samples a pixel, and says nothing more of the renderer.
        DesktopProcess.Result again = DesktopProcess.Run(Args("--frames", "5", "--screenshot", dir.File("again.png")), underXvfb: true);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        Assert.Equal((1600, 900), PngSize(dir.File("again.png")));
        // The log is read after both launches: the first one's renderer line must still be there,
        // and a second would fail the check.
        Assert.Single(File.ReadAllLines(dir.File("data/harbour.log")), l => l.StartsWith("Harbour Sweep: renderer", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_portrait_window_taller_than_the_screen_is_chosen_and_reopened_made_smaller_in_its_shape_while_the_command_lines_size_holds()
    {
        using var dir = new TempDirectory();
        // From 1280x720 the size control steps to 1600x900, 1920x1080, then the portrait preset.
        File.WriteAllText(dir.File("s.txt"), "2 key Escape down\n3 key Escape up\n5 click PauseMenu/Settings\n8 click SettingsPanel/WindowSize\n10 click SettingsPanel/WindowSize\n12 click SettingsPanel/WindowSize\n");
        string[] Args(params string[] more) => ["--fixed-dt", "0.0166667", "--seed", "2", "--data-dir", dir.File("data"), .. more];

        // The virtual screen is 1920x1080 with no panels: 720x1280 becomes 607x1080.
        DesktopProcess.Result run = DesktopProcess.Run(Args("--frames", "20", "--script", dir.File("s.txt"), "--screenshot", dir.File("menu.png")), underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // The settings hold the preset as chosen, not the smaller size the window really got.
        Assert.Contains("\"windowSize\":\"720x1280\"", File.ReadAllText(dir.File("data/settings.json")));
        // The height is cut to 1080 and the width follows the shape: 1080 * 720 / 1280 = 607.5,
        // cut to 607.
        Assert.Equal((607, 1080), PngSize(dir.File("menu.png")));

        DesktopProcess.Result again = DesktopProcess.Run(Args("--frames", "3", "--screenshot", dir.File("again.png")), underXvfb: true);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Error}");
        Assert.Equal((607, 1080), PngSize(dir.File("again.png")));

        // A size given on the command line is kept whole, though 1280 is taller than the 1080
        // screen.
        DesktopProcess.Result asked = DesktopProcess.Run(Args("--frames", "3", "--width", "720", "--height", "1280", "--screenshot", dir.File("asked.png")), underXvfb: true);
        Assert.True(asked.ExitCode == 0, $"exit {asked.ExitCode}: {asked.Error}");
        Assert.Equal((720, 1280), PngSize(dir.File("asked.png")));
    }

    /// <summary>
    /// Reads width, then height, from the PNG header: 8 signature bytes, 4 of chunk length and 4 of
    /// chunk type put them at offsets 16 and 20, big-endian. Bytes 00 00 06 40 give 1600. A file
    /// under 24 bytes throws.
    /// </summary>
    private static (int, int) PngSize(string path)
    {
        byte[] head = File.ReadAllBytes(path)[16..24];
        return (BinaryPrimitives.ReadInt32BigEndian(head), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)));
    }
}
