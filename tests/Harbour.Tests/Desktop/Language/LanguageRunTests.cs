/*
 * Runs the game once per locale with the same seed, time step and script, then compares what the
 * runs leave behind. The British run is the baseline: log, preferences, analytics and settings of
 * the others must equal it, while the final screenshot must differ.
 */
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Language;

/// <summary>The language changes the words drawn and nothing else: the same run in each language leaves the same save, log and analytics.</summary>
public class LanguageRunTests
{
    // Tap to play and sail; the pause menu, the Controls page with a key chosen (the log says so,
    // in English), Settings, and back to play.
    private const string Drive = """
        5 down 640 420
        6 up
        10 key W down
        90 key W up
        91 key D down
        150 key D up
        160 key Escape down
        161 key Escape up
        170 click PauseMenu/Controls
        180 click ControlsPanel/MuteKey
        190 key K down
        191 key K up
        200 click ControlsPanel/Back
        210 click PauseMenu/Settings
        220 click SettingsPanel/Back
        230 click PauseMenu/Resume
        240 key S down
        300 key S up
        """;

    [XvfbFact]
    public void One_run_in_each_language_leaves_the_same_save_log_and_analytics_and_only_the_picture_differs()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("drive.txt"), Drive);
        string[] locales = ["en_GB.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "es_ES.UTF-8"];
        // The runs go side by side, each with its own data directory and screenshot. AsOrdered
        // keeps the results in the order of locales, so runs[i] belongs to locales[i]. LC_ALL and
        // LC_MESSAGES outrank LANG, so they are passed as null to let LANG choose the language.
        DesktopProcess.Result[] runs = locales.AsParallel().AsOrdered().Select(locale => DesktopProcess.Run(
            ["--frames", "320", "--seed", "5", "--fixed-dt", "0.0166667", "--width", "1280", "--height", "720", "--data-dir", dir.File(locale), "--script", dir.File("drive.txt"), "--screenshot", dir.File(locale + ".png")],
            underXvfb: true,
            environment: new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = locale })).ToArray();
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.True(runs[i].ExitCode == 0, $"{locales[i]}: {runs[i].Error}");
        }

        string[] english = LogAfterFirstLine(dir.File(locales[0]));
        // Proves that the script's clicks reached the key binding, as equal logs would say little
        // if the script had missed the menu.
        Assert.Contains(english, l => l.StartsWith("Harbour Sweep: controls: Mute is K now", StringComparison.Ordinal));
        byte[] englishPicture = File.ReadAllBytes(dir.File(locales[0] + ".png"));
        foreach (string locale in locales[1..])
        {
            Assert.Equal(english, LogAfterFirstLine(dir.File(locale)));
            Assert.Equal(File.ReadAllText(dir.File(locales[0] + "/prefs.json")), File.ReadAllText(dir.File(locale + "/prefs.json")));
            Assert.Equal(File.ReadAllText(dir.File(locales[0] + "/analytics.jsonl")), File.ReadAllText(dir.File(locale + "/analytics.jsonl")));
            Assert.Equal(File.ReadAllText(dir.File(locales[0] + "/settings.json")), File.ReadAllText(dir.File(locale + "/settings.json")));
            // Guards against a run that ignored its locale: it would pass every comparison above
            // with an English picture.
            Assert.NotEqual(englishPicture, File.ReadAllBytes(dir.File(locale + ".png")));
        }
    }

    /// <summary>
    /// Leaves the first line out of the comparison. An empty log would throw here, as the range
    /// needs at least one line.
    /// </summary>
    private static string[] LogAfterFirstLine(string data) => File.ReadAllLines(Path.Combine(data, "harbour.log"))[1..];
}
