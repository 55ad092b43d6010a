/*
 * Presses the Language row of a real pause menu and reads the shown name, the settings file and
 * the log to see that each step takes effect and is kept.
 */
using Harbour.Desktop.Host;
using Harbour.Desktop.Language;
using Harbour.Desktop.Ui;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Language;

public class LanguageRowTests
{
    /// <summary>The Language row steps through the four languages both ways, from the one in use, shows each by its own name, and keeps the choice.</summary>
    [Fact]
    public void The_language_row_steps_through_the_languages_and_keeps_the_choice()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), "{\"language\":\"es\"}");
        var log = new RecordingLog();
        WindowSettings settings = WindowSettings.Load(dir.Path, log);
        var menu = new PauseMenu(log, settings);
        menu.Open(withKeys: true);
        UiButton row = menu.Scene.Find(MenuLayout.CanvasName + "/" + MenuLayout.SettingsName + "/Language")!.GetComponent<UiButton>()!;
        UiText value = MenuLayout.Controls.ValueOf(row);
        menu.Scene.Find(MenuLayout.CanvasName + "/" + MenuLayout.MenuName + "/Settings")!.GetComponent<UiButton>()!.OnClick!();
        Assert.Equal("Espa\u00f1ol", value.Text);

        row.OnClick!();
        Assert.Equal("English", value.Text);
        // Loading the file again, rather than asking settings, shows that the click itself saved
        // the choice.
        Assert.Equal(GameLanguage.English, WindowSettings.Load(dir.Path, log).Language);

        // Adjust is given only a direction and works on the focused row, so the focus has to be
        // set first.
        menu.Focus.FocusOn(row);
        Assert.True(menu.Adjust(-1));
        Assert.Equal("Espa\u00f1ol", value.Text);
        Assert.True(menu.Adjust(-1));
        Assert.Equal("Fran\u00e7ais", value.Text);
        Assert.Contains("\"language\":\"fr\"", File.ReadAllText(dir.File(WindowSettings.FileName)));
        // Only the line for opening the menu may be logged: changing the language adds none.
        Assert.DoesNotContain(log.Lines, l => !l.EndsWith("paused", StringComparison.Ordinal));
    }
}
