using System.Numerics;
using System.Text.RegularExpressions;
using Harbour.Desktop.Host;
using Harbour.Desktop.Input;
using Harbour.Desktop.Language;
using Harbour.Desktop.Ui;
using Harbour.Engine.Input;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;
using Harbour.Tests.Game;

namespace Harbour.Tests.Desktop.Language;

/// <summary>Every text a player meets, in play and in the menus, has words in each language, or is one drawn as the game writes it.</summary>
public class ShownTextsTests : GameTest
{
    /// <summary>Texts drawn as the game writes them in every language: numbers, times in the units' own symbols ("3 h 07 min", "42 s"), the texts the rules fix, the game's name, keys' and buttons' names (a list of keys, "LeftShoulder"), the languages' own names.</summary>
    private static readonly Regex _asWritten = new(
        @"^([\d\s/.,:x+\-]*|\d+ (h|min|s)( \d+( min| s)?)?|Cargo: \d+ / \d+|Require \d+ lvl|FPS: .*|FPS|II|X|Harbour Sweep|FXAA|MSAA 4x|English|Deutsch|Fran\u00e7ais|Espa\u00f1ol|[A-Z0-9]|F\d+|Up|Down|Left|Right|Esc|Enter|Space|Start|Keypad Enter|[A-Z][a-z]+([A-Z][a-z]+)+|[A-Za-z0-9 ]+(, [A-Za-z0-9 ]+)+)$",
        RegexOptions.CultureInvariant);

    [Fact]
    public void Every_text_shown_in_play_and_in_the_menus_has_words_in_every_language()
    {
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        var texts = new List<UiText>();
        void Take(Scene scene)
        {
            texts.Clear();
            scene.FindObjectsOfType(texts, includeInactive: true);
            foreach (UiText t in texts)
            {
                shown.Add(t.Text);
            }
        }

        // Five minutes of play with money for the store: the hints, the level-up, the store's cards.
        var store = new MemoryPreferenceStore();
        store.SetInt("Money", 400);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        scene.Load();
        var pilot = new Autopilot(scene, seed: 7);
        for (int frame = 1; frame <= 5 * 60 * 30; frame++)
        {
            if (frame > 30)
            {
                pilot.Decide().WriteTo(scene.Input);
            }

            scene.Tick(1f / 30);
            if (frame % 10 == 0)
            {
                Take(scene);
            }
        }

        // The menus, their values switched both ways, the Controls page's notes.
        var log = new RecordingLog();
        var menu = new PauseMenu(log, WindowSettings.InMemory(log));
        menu.Scene.Input.ScreenSize = new Vector2(1280, 720);
        menu.Open(withKeys: false);
        void Click(string path)
        {
            menu.Scene.Find(MenuLayout.CanvasName + "/" + path)!.GetComponent<UiButton>()!.OnClick!();
            menu.Tick(1f / 60, playStarted: true);
            Take(menu.Scene);
        }

        Take(menu.Scene);
        foreach (string control in new[] { "PauseMenu/Records", "RecordsPanel/Back", "SettingsPanel/Sound", "SoundPanel/Sound", "SoundPanel/Back", "SettingsPanel/FpsCounter", "SettingsPanel/AntiAliasing", "SettingsPanel/AntiAliasing", "SettingsPanel/AntiAliasing" })
        {
            Click(control);
        }

        Click("ControlsPanel/MuteKey");
        menu.Choose("K");
        Take(menu.Scene);
        Click("ControlsPanel/MuteKey");
        menu.Choose("K");
        Take(menu.Scene);
        Click("ControlsPanel/SteerUpKey");
        menu.Choose("S");
        Take(menu.Scene);
        Click("ControlsPanel/PauseButton");
        menu.Choose("LeftShoulder");
        Take(menu.Scene);
        Click("ControlsPanel/PauseKey");
        menu.Choose("F2");
        Take(menu.Scene);
        Click("ControlsPanel/Reset");

        // What the start screen and the hints say for other devices and other keys.
        var words = new ControlWords("Keypad Enter", "IJKL or the arrows", "the confirm button");
        foreach (string text in PlayPrompt.TextsFor(words).Concat(SteeringHint.TextsFor(words)).Concat(SteeringHint.TextsFor(ControlWords.Default)))
        {
            shown.Add(text);
        }

        // The notes of the platform, the crash screen and the note after a crash.
        shown.UnionWith([WindowPresenter.SoundOffNote, WindowPresenter.SoundOnNote, FilePreferenceStore.BackupLoadedNote, FilePreferenceStore.NewGameNote,
            FilePreferenceStore.MissingBackupLoadedNote, FilePreferenceStore.MissingNewGameNote, "Progress cannot be saved: disk full"]);
        foreach (bool saved in new[] { true, false })
        {
            foreach (string? report in new[] { "/home/player/.local/share/harbour-sweep/crash-20250101-120000.txt", null })
            {
                shown.Add(DesktopHost.NoticeLines(new Harbour.Desktop.Platform.PendingCrash.Crash(report, saved)));
                Scene crash = new(new SceneServices(log, new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics()));
                MenuLayout.BuildCrash(crash, report, saved, 30);
                Take(crash);
            }
        }

        Assert.Contains("Level 2!", shown);
        Assert.Contains("In use", shown);
        Assert.Contains("Mute is K now", shown);
        foreach (GameLanguage language in new[] { GameLanguage.German, GameLanguage.French, GameLanguage.Spanish })
        {
            Translation t = Translation.For(language);
            string[] missing = [.. shown.Where(s => s.Length > 0 && !_asWritten.IsMatch(s) && !t.Knows(s))];
            Assert.True(missing.Length == 0, $"no {language} words for:\n" + string.Join("\n", missing.Select(m => m.Replace("\n", "\\n"))));
        }
    }
}
