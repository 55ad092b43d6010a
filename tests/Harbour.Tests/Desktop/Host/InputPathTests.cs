using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The input takes one path: the same script, headless and in a real window, plays the same game.</summary>
public class InputPathTests
{
    // Keys say west, but the scripted stick beats them while it is held: north, up the harbour.
    // Let go, the keys steer again: west, to the pier tip, where the store opens.
    private const string Script = """
        3 down 640 420
        4 up
        5 key Left down
        5 stick 0 1
        65 stick 0 0
        145 key Left up
        """;

    [XvfbFact]
    public void A_scripts_stick_and_keys_combine_alike_headless_and_in_a_window_and_sail_the_boat_to_the_store()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("s.txt"), Script);
        string[] Args(string data) => ["--frames", "200", "--fixed-dt", "0.0166667", "--seed", "4", "--data-dir", dir.File(data), "--script", dir.File("s.txt")];

        DesktopProcess.Result headless = DesktopProcess.Run([.. Args("headless"), "--headless"], underXvfb: false);
        DesktopProcess.Result window = DesktopProcess.Run(Args("window"), underXvfb: true);

        Assert.True(headless.ExitCode == 0, headless.Error);
        Assert.True(window.ExitCode == 0, window.Error);
        string[] played = GameLines(dir.File("headless"));
        Assert.Contains("Start shop view", played);
        Assert.Equal(played, GameLines(dir.File("window")));
        Assert.Equal(File.ReadAllText(dir.File("headless/prefs.json")), File.ReadAllText(dir.File("window/prefs.json")));
    }

    /// <summary>The game's own lines of the log, without the host's (the start, the audio device).</summary>
    private static string[] GameLines(string data) =>
        File.ReadAllLines(Path.Combine(data, "harbour.log")).Where(l => !l.StartsWith("Harbour Sweep", StringComparison.Ordinal)).ToArray();
}
