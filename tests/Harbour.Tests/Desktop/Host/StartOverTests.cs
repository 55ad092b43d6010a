using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Desktop.Host;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>Starting over from the settings, headless, in the real harbour: the old save kept, the new run as from a fresh launch.</summary>
[Collection(GameCollection.Name)]
public class StartOverTests
{
    /// <summary>
    /// The 500 coins are the mark both tests look for afterwards: a fresh run has 0, so the old
    /// save and the new one cannot be taken for each other.
    /// </summary>
    private const string OldSave = "{\"version\":1,\"ints\":{\"Money\":500,\"Level\":1,\"Experience\":3},\"floats\":{}}";

    /// <summary>
    /// The leading number is the frame of the step. Each click names a control on a panel that the
    /// step before it opened, so the order matters, and the last step at 11 lies well inside the 40
    /// and 20 frames of the runs.
    /// </summary>
    private const string Script = """
        2 key Escape down
        3 key Escape up
        5 click PauseMenu/Settings
        8 click SettingsPanel/StartOver
        11 click StartOverConfirm/Confirm
        """;

    [Fact]
    public void Start_over_asks_first_keeps_the_old_save_beside_the_new_one_and_plays_a_fresh_run()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"), OldSave);
        File.WriteAllText(dir.File("data/prefs.json.bak"), OldSave);
        File.WriteAllText(dir.File("s.txt"), Script);
        var scenes = new List<Scene>();
        var error = new StringWriter();

        int code = new DesktopHost((services, seed, content) =>
        {
            Scene scene = HarbourScene.Build(services, seed, content);
            scenes.Add(scene);
            return scene;
        }, TextWriter.Null, error).Run(["--headless", "--seed", "3", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", "40"]);

        Assert.True(code == 0, error.ToString());
        Assert.Equal(2, scenes.Count);
        string kept = Assert.Single(Directory.GetFiles(dir.File("data"), "prefs.json.old-*"));
        Assert.Matches(@"prefs\.json\.old-\d{8}-\d{6}$", kept);
        // The old run saved itself whole before it ended: the kept file is that save, money and all.
        Assert.Matches("\"Money\": *500\\b", File.ReadAllText(kept));
        Assert.False(File.Exists(dir.File("data/prefs.json.bak")));

        // The new run stands at its start screen with nothing earned; the statics belong to it, not to the old run.
        Scene fresh = scenes[1];
        Assert.Same(fresh, GameController.Instance!.Scene);
        Assert.Equal(GameStates.StartScreen, GameController.Instance.GameState);
        Assert.Equal(0, GameData.Money);
        Assert.Equal("0", fresh.Find(HudBuilder.CanvasName + "/GameScreen/CoinsPanel/CoinsText")!.GetComponent<UiText>()!.Text);
        Assert.True(fresh.Time.UnscaledClock > 0, "the new run is stepped once the menu has closed");
        Assert.Contains(File.ReadAllLines(dir.File("data/harbour.log")), l => l.StartsWith("Harbour Sweep: starting over, the old save kept as prefs.json.old-", StringComparison.Ordinal));

        // The old run's store is done with once its last write is out: no writer of it is left running.
        var oldStore = Assert.IsType<FilePreferenceStore>(scenes[0].Services.Preferences);
        Assert.NotSame(oldStore, fresh.Services.Preferences);
        Assert.False(oldStore.WriterRunning, "the old save's writer thread still runs");
    }

    [Fact]
    public void With_the_autopilot_at_the_helm_a_script_still_works_the_pause_menu()
    {
        // The autopilot plays the game, not the menu: its pointer lets go while the menu shows, so
        // the script's clicks land where they aim.
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("s.txt"), """
            600 key Escape down
            601 key Escape up
            605 click PauseMenu/Settings
            610 click SettingsPanel/StartOver
            615 click StartOverConfirm/Confirm
            """);
        var error = new StringWriter();

        int code = new DesktopHost(HarbourScene.Build, TextWriter.Null, error)
            .Run(["--headless", "--autopilot", "--seed", "7", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", "700"]);

        Assert.True(code == 0, error.ToString());
        Assert.Contains(File.ReadAllLines(dir.File("data/harbour.log")), l => l.StartsWith("Harbour Sweep: starting over", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancel_leaves_the_save_and_the_run_as_they_are()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"), OldSave);
        // The same clicks but for the last, so the two tests differ only in the answer given to
        // the question.
        File.WriteAllText(dir.File("s.txt"), Script.Replace("StartOverConfirm/Confirm", "StartOverConfirm/Cancel", StringComparison.Ordinal));
        int builds = 0;

        int code = new DesktopHost((services, seed, content) =>
        {
            builds++;
            return HarbourScene.Build(services, seed, content);
        }, TextWriter.Null, TextWriter.Null).Run(["--headless", "--data-dir", dir.File("data"), "--script", dir.File("s.txt"), "--frames", "20"]);

        Assert.Equal(0, code);
        Assert.Equal(1, builds);
        Assert.Empty(Directory.GetFiles(dir.File("data"), "prefs.json.old-*"));
        // The pattern allows spaces after the colon, so the save may be laid out differently from
        // the text planted here, and the word boundary keeps 5000 from passing for 500.
        Assert.Matches("\"Money\": *500\\b", File.ReadAllText(dir.File("data/prefs.json")));
    }
}
