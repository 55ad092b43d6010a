using System.Text.Json;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The progression played through the executable: a saved game, an input script, the log and the save it leaves.</summary>
public class NewAreaScriptTests
{
    // Start play; sail into the south spawn area and wait for garbage; on to the home factory on
    // the east quay; then press the new-factory button that the level-up shows.
    private const string Script = """
        5 down 640 360
        7 up
        10 stick 0.94 -0.35
        110 stick 0 0
        650 stick 0.76 0.65
        1100 stick 0 0
        1400 click NewFactoryButton
        """;

    [Fact]
    public void A_load_delivered_just_below_the_goal_and_the_button_clicked_open_the_east_bay_and_save_level_one()
    {
        using var dir = new TempDirectory();
        int belowGoal = Harbour.Game.Authoring.HarbourContent.Default.LevelGoals[1] - 1;
        File.WriteAllText(dir.File("prefs.json"), "{\"version\":1,\"ints\":{\"Level\":0,\"Experience\":" + belowGoal + "},\"floats\":{}}");
        File.WriteAllText(dir.File("script.txt"), Script);

        DesktopProcess.Result run = DesktopProcess.Run(
            new[] { "--headless", "--data-dir", dir.Path, "--frames", "1500", "--fixed-dt", "0.015625", "--seed", "3", "--script", dir.File("script.txt"), "--log", dir.File("log.txt") },
            underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        List<string> log = File.ReadAllLines(dir.File("log.txt")).ToList();
        int handOver = log.IndexOf("waste factory event");
        Assert.True(handOver > 0, "no hand-over in the log");

        // The level-up writes the new level, the opening writes it again, then the camera reaches the gate.
        Assert.Equal(new[] { "1", "1", "Gate1 is open" }, log.Skip(handOver + 1).Where(l => l is "1" or "Gate1 is open").Take(3));
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        JsonElement ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("Level").GetInt32());
        Assert.Equal(0, ints.GetProperty("Experience").GetInt32());
    }
}
