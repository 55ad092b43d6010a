using System.Numerics;
using Harbour.Desktop.Host;
using Harbour.Desktop.Language;
using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Game.Harbour.Hud;

namespace Harbour.Tests.Desktop.Language;

/// <summary>
/// Every text of every language laid out in the panel it is drawn in, at each window shape of the
/// HUD's layout and at each UI scale, without play: its letters, measured with the shipped fonts
/// at the size they are drawn, lie within the panel.
/// </summary>
public class TextFitTests : GameTest
{
    /// <summary>
    /// The UI scales a player may choose that the layout is tried at, as the game takes them: the
    /// HUD at the setting capped at what the window holds (<see cref="UiScaleFit.Cap"/>), the menus
    /// at that or what their panels fit (<see cref="MenuLayout.Fit"/>).
    /// </summary>
    public static readonly float[] UiScales = [0.75f, 1f, 2f];

    /// <summary>
    /// Where each text of the table is drawn: the scene ("game", "menu" or "crash"; "note" is a
    /// note posted on the game's board, shown in its first slot), the text's object in it, what fills its holes, and what the panel keeps for something beside the text
    /// (a store row's value and its coin), in canvas units. The table's texts that only fill
    /// another's holes have none.
    /// </summary>
    private static readonly Dictionary<string, (string Path, string[] Fill, float Beside)> _places = new()
    {
        ["start.blurb"] = ("game:Canvas/StartScreen/Blurb", [], 0f),
        ["start.click"] = ("game:Canvas/StartScreen/PlayPrompt", ["Enter"], 0f),
        ["start.keys"] = ("game:Canvas/StartScreen/PlayPrompt", ["Enter"], 0f),
        ["start.pad"] = ("game:Canvas/StartScreen/PlayPrompt", ["A"], 0f),
        ["hud.level"] = ("game:Canvas/GameScreen/LevelPanel/LevelCaption", [], 0f),
        ["hud.newFactory"] = ("game:Canvas/GameScreen/NewFactoryButtonSlot/NewFactoryButton/Label", [], 0f),
        ["hud.toPier"] = ("game:Canvas/GameScreen/PierButton/Label", [], 0f),
        ["hud.levelUp"] = ("game:Canvas/GameScreen/LevelUp/LevelUpBannerSlot/LevelUpBanner/Text", ["12"], 0f),
        ["hint.steerPointer"] = ("game:Canvas/Tutor/StartHint/StartHintPanelSlot/StartHintPanel/Text", [], 0f),
        ["hint.steerKeys"] = ("game:Canvas/Tutor/StartHint/StartHintPanelSlot/StartHintPanel/Text", ["WASD or the arrows"], 0f),
        ["hint.steerPad"] = ("game:Canvas/Tutor/StartHint/StartHintPanelSlot/StartHintPanel/Text", [], 0f),
        ["hint.full"] = ("game:Canvas/Tutor/FactoryHintSlot/FactoryHint/Text", [], 0f),
        ["hint.noRoom"] = ("game:Canvas/Tutor/FactoryHintSlot/FactoryHint/Text", [], 0f),
        ["hint.delivered"] = ("game:Canvas/Tutor/FactoryHintSlot/FactoryHint/Text", [], 0f),
        ["world.store"] = ("game:Store/ShipsStore/Label", [], 0f),
        ["world.factory"] = ("game:Home/Buildings/WasteFactory/Label", [], 0f),
        ["store.price"] = ("game:Canvas/ShopPopup/Card1/PriceRow/Label", [], 70f),
        ["store.capacity"] = ("game:Canvas/ShopPopup/Card1/CargoRow/Label", [], 50f),
        ["store.speed"] = ("game:Canvas/ShopPopup/Card1/SpeedRow/Label", [], 50f),
        ["store.upgradePrice"] = ("game:Canvas/ShopPopup/Card1/UpgradeRow/Label", [], 70f),
        ["store.upgrade"] = ("game:Canvas/ShopPopup/Card1/Upgrade/Label", [], 0f),
        ["store.buy"] = ("game:Canvas/ShopPopup/Card1/Buy/Label", [], 0f),
        ["store.select"] = ("game:Canvas/ShopPopup/Card1/Select/Label", [], 0f),
        ["store.inUse"] = ("game:Canvas/ShopPopup/Card1/Marker/Badge/Label", [], 0f),
        ["store.preview"] = ("game:Canvas/ShopPopup/Card1/Upgrade/Gain", ["17", "10.2"], 0f),
        ["notice.soundOff"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.soundOn"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.backupLoaded"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.newGame"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.missingBackup"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.missingNewGame"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.cannotSave"] = ("note:Canvas/Notes/Note0/Text", ["No space left on device"], 0f),
        ["notice.crashSaved"] = ("note:Canvas/Notes/Note0/Text", ["/home/player/.local/share/\nharbour-sweep/crash-20250101.txt"], 0f),
        ["notice.crashLost"] = ("note:Canvas/Notes/Note0/Text", ["/home/player/.local/share/\nharbour-sweep/crash-20250101.txt"], 0f),
        ["notice.crashNoReportSaved"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["notice.crashNoReportLost"] = ("note:Canvas/Notes/Note0/Text", [], 0f),
        ["menu.paused"] = ("menu:HostOverlay/PauseMenu/Title", [], 0f),
        ["menu.resume"] = ("menu:HostOverlay/PauseMenu/Resume/Label", [], 0f),
        ["menu.settings"] = ("menu:HostOverlay/PauseMenu/Settings/Label", [], 0f),
        ["menu.controls"] = ("menu:HostOverlay/PauseMenu/Controls/Label", [], 0f),
        ["menu.about"] = ("menu:HostOverlay/PauseMenu/About/Label", [], 0f),
        ["menu.quit"] = ("menu:HostOverlay/PauseMenu/Quit/Label", [], 0f),
        ["menu.back"] = ("menu:HostOverlay/SettingsPanel/Back/Label", [], 0f),
        ["settings.volume"] = ("menu:HostOverlay/SoundPanel/VolumeCaption", [], 0f),
        ["settings.sound"] = ("menu:HostOverlay/SoundPanel/SoundCaption", [], 0f),
        ["settings.effects"] = ("menu:HostOverlay/SoundPanel/EffectsCaption", [], 0f),
        ["settings.music"] = ("menu:HostOverlay/SoundPanel/MusicCaption", [], 0f),
        ["settings.muted"] = ("menu:HostOverlay/SettingsPanel/Sound/Label", [], 0f),
        ["settings.fullscreen"] = ("menu:HostOverlay/SettingsPanel/FullscreenCaption", [], 0f),
        ["settings.windowSize"] = ("menu:HostOverlay/SettingsPanel/WindowSizeCaption", [], 0f),
        ["settings.antiAliasing"] = ("menu:HostOverlay/SettingsPanel/AntiAliasingCaption", [], 0f),
        ["settings.fps"] = ("menu:HostOverlay/SettingsPanel/FpsCounterCaption", [], 0f),
        ["settings.language"] = ("menu:HostOverlay/SettingsPanel/LanguageCaption", [], 0f),
        ["settings.map"] = ("menu:HostOverlay/SettingsPanel/MapCaption", [], 0f),
        ["settings.progress"] = ("menu:HostOverlay/SettingsPanel/StartOverCaption", [], 0f),
        ["settings.startOver"] = ("menu:HostOverlay/SettingsPanel/StartOver/Label", [], 0f),
        ["settings.on"] = ("menu:HostOverlay/SoundPanel/Sound/Label", [], 0f),
        ["settings.off"] = ("menu:HostOverlay/SoundPanel/Sound/Label", [], 0f),
        ["settings.shown"] = ("menu:HostOverlay/SettingsPanel/FpsCounter/Label", [], 0f),
        ["settings.hidden"] = ("menu:HostOverlay/SettingsPanel/FpsCounter/Label", [], 0f),
        ["settings.custom"] = ("menu:HostOverlay/SettingsPanel/WindowSize/Label", [], 0f),
        ["settings.uiScale"] = ("menu:HostOverlay/SettingsPanel/UiScaleCaption", [], 0f),
        ["settings.uiScaleValue"] = ("menu:HostOverlay/SettingsPanel/UiScale/Label", ["175"], 0f),
        ["settings.uiScaleCapped"] = ("menu:HostOverlay/SettingsPanel/UiScale/Label", ["200", "120"], 0f),
        ["settings.msaaStays"] = ("menu:HostOverlay/SettingsPanel/Note", [], 0f),
        ["settings.msaaNext"] = ("menu:HostOverlay/SettingsPanel/Note", [], 0f),
        ["confirm.title"] = ("menu:HostOverlay/StartOverConfirm/Title", [], 0f),
        ["confirm.question"] = ("menu:HostOverlay/StartOverConfirm/Question", [], 0f),
        ["confirm.cancel"] = ("menu:HostOverlay/StartOverConfirm/Cancel/Label", [], 0f),
        ["controls.keyboard"] = ("menu:HostOverlay/ControlsPanel/KeyboardHeading", [], 0f),
        ["controls.gamepad"] = ("menu:HostOverlay/ControlsPanel/GamepadHeading", [], 0f),
        ["controls.steerUp"] = ("menu:HostOverlay/ControlsPanel/SteerUpCaption", [], 0f),
        ["controls.steerDown"] = ("menu:HostOverlay/ControlsPanel/SteerDownCaption", [], 0f),
        ["controls.steerLeft"] = ("menu:HostOverlay/ControlsPanel/SteerLeftCaption", [], 0f),
        ["controls.steerRight"] = ("menu:HostOverlay/ControlsPanel/SteerRightCaption", [], 0f),
        ["controls.pause"] = ("menu:HostOverlay/ControlsPanel/PauseCaption", [], 0f),
        ["controls.confirm"] = ("menu:HostOverlay/ControlsPanel/ConfirmCaption", [], 0f),
        ["controls.mute"] = ("menu:HostOverlay/ControlsPanel/MuteCaption", [], 0f),
        ["controls.leftStick"] = ("menu:HostOverlay/ControlsPanel/SteerUpButton", [], 0f),
        ["controls.none"] = ("menu:HostOverlay/ControlsPanel/MuteButton/Label", [], 0f),
        ["controls.pressKey"] = ("menu:HostOverlay/ControlsPanel/SteerUpKey/Label", [], 0f),
        ["controls.pressOne"] = ("menu:HostOverlay/ControlsPanel/PauseButton/Label", [], 0f),
        ["controls.reset"] = ("menu:HostOverlay/ControlsPanel/Reset/Label", [], 0f),
        ["controls.waitKey"] = ("menu:HostOverlay/ControlsPanel/Note", ["Steer right"], 0f),
        ["controls.waitButton"] = ("menu:HostOverlay/ControlsPanel/Note", ["Full screen"], 0f),
        ["controls.swapped"] = ("menu:HostOverlay/ControlsPanel/Note", ["S", "Steer down", "W, Down"], 0f),
        ["controls.keeps"] = ("menu:HostOverlay/ControlsPanel/Note", ["Steer right", "D"], 0f),
        ["controls.bound"] = ("menu:HostOverlay/ControlsPanel/Note", ["Steer right", "L"], 0f),
        ["controls.keptFocus"] = ("menu:HostOverlay/ControlsPanel/Note", ["Right Shift"], 0f),
        ["controls.keptCircles"] = ("menu:HostOverlay/ControlsPanel/Note", ["F2"], 0f),
        ["controls.keptShots"] = ("menu:HostOverlay/ControlsPanel/Note", ["F12"], 0f),
        ["controls.allReset"] = ("menu:HostOverlay/ControlsPanel/Note", [], 0f),
        ["menu.records"] = ("menu:HostOverlay/PauseMenu/Records/Label", [], 0f),
        ["records.timePlayed"] = ("menu:HostOverlay/RecordsPanel/Tile0/Caption", [], 0f),
        ["records.items"] = ("menu:HostOverlay/RecordsPanel/Tile1/Caption", [], 0f),
        ["records.loads"] = ("menu:HostOverlay/RecordsPanel/Tile2/Caption", [], 0f),
        ["records.coins"] = ("menu:HostOverlay/RecordsPanel/Tile3/Caption", [], 0f),
        ["records.bestLoad"] = ("menu:HostOverlay/RecordsPanel/Tile4/Caption", [], 0f),
        ["records.boats"] = ("menu:HostOverlay/RecordsPanel/Tile5/Caption", [], 0f),
        ["records.coin"] = ("menu:HostOverlay/RecordsPanel/Tile4/Value", [], 0f),
        ["records.coinsValue"] = ("menu:HostOverlay/RecordsPanel/Tile4/Value", ["1234567"], 0f),
        ["records.boatsValue"] = ("menu:HostOverlay/RecordsPanel/Tile5/Value", ["4"], 0f),
        ["records.chart"] = ("menu:HostOverlay/RecordsPanel/ChartTitle", [], 0f),
        ["records.empty"] = ("menu:HostOverlay/RecordsPanel/Chart/Empty", [], 0f),
        ["about.title"] = ("menu:HostOverlay/AboutPanel/Title", [], 0f),
        ["about.version"] = ("menu:HostOverlay/AboutPanel/Version", ["0.2.0", "6b3d50c"], 0f),
        ["about.made"] = ("menu:HostOverlay/AboutPanel/Made", [], 0f),
        ["about.shipsWith"] = ("menu:HostOverlay/AboutPanel/ShipsWith", [], 0f),
        ["about.raylib"] = ("menu:HostOverlay/AboutPanel/Shipped0", [], 0f),
        ["about.glfw"] = ("menu:HostOverlay/AboutPanel/Shipped1", [], 0f),
        ["about.binding"] = ("menu:HostOverlay/AboutPanel/Shipped2", [], 0f),
        ["about.commandLine"] = ("menu:HostOverlay/AboutPanel/Shipped3", [], 0f),
        ["about.runtime"] = ("menu:HostOverlay/AboutPanel/Shipped4", [], 0f),
        ["about.fonts"] = ("menu:HostOverlay/AboutPanel/Shipped5", [], 0f),
        ["about.fullTexts"] = ("menu:HostOverlay/AboutPanel/FullTexts", [], 0f),
        ["crash.title"] = ("crash:HostOverlay/CrashPanel/Title", [], 0f),
        ["crash.what"] = ("crash:HostOverlay/CrashPanel/What", [], 0f),
        ["crash.noReport"] = ("crash:HostOverlay/CrashPanel/Where", [], 0f),
        ["crash.reportIn"] = ("crash:HostOverlay/CrashPanel/Where", ["/home/player/crash.txt"], 0f),
        ["crash.saved"] = ("crash:HostOverlay/CrashPanel/Progress/Label", [], 0f),
        ["crash.lost"] = ("crash:HostOverlay/CrashPanel/Progress/Label", [], 0f),
        ["crash.close"] = ("crash:HostOverlay/CrashPanel/Close", ["30"], 0f),
    };

    /// <summary>Texts that only fill the holes of others: they are tried inside those.</summary>
    private static readonly string[] _holeWords = ["words.confirmButton", "words.arrows", "words.steeringKeys", "words.defaultSteering", "words.or"];

    [Fact]
    public void Every_text_of_the_table_has_its_panel_here()
    {
        foreach ((string name, _) in Translation.EnglishTexts())
        {
            Assert.True(_places.ContainsKey(name) || _holeWords.Contains(name), $"{name} has no panel in the fit test");
        }
    }

    public static TheoryData<int, int, float> ShapesAndScales
    {
        get
        {
            var rows = new TheoryData<int, int, float>();
            foreach (object[] shape in HudLayoutTests.ScreenSizes)
            {
                foreach (float scale in UiScales)
                {
                    rows.Add((int)shape[0], (int)shape[1], scale);
                }
            }

            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndScales))]
    public void Every_text_of_every_language_fits_its_panel(int width, int height, float uiScale)
    {
        using var fonts = new FontSet(FontSet.DefaultDirectory);
        var size = new Vector2(width, height);
        var log = new RecordingLog();
        Scene game = HarbourScene.Build(Services, seed: 7);
        var menu = new PauseMenu(log, WindowSettings.InMemory(log));
        Scene crash = new(new SceneServices(log, new MemoryPreferenceStore(), new RecordingAnalytics(), new RecordingHaptics(), new RecordingSecondAnalytics()));
        MenuLayout.BuildCrash(crash, "/home/player/crash.txt", saved: true, seconds: 30);
        var scenes = new Dictionary<string, Scene> { ["game"] = game, ["note"] = game, ["menu"] = menu.Scene, ["crash"] = crash };
        game.Input.ScreenSize = size;
        game.Load();
        crash.Load();
        foreach (Scene scene in scenes.Values)
        {
            scene.Input.ScreenSize = size;
        }

        Run(game, 1);
        game.FindObjectOfType<global::UiController>()!.ShowShopPopup();
        Run(game, 2);

        // Each round sets the next text of every panel, so that a panel with several texts takes them in turn.
        var byPanel = _places.GroupBy(p => p.Value.Path).ToDictionary(g => g.Key, g => g.Select(p => (p.Key, p.Value.Fill, p.Value.Beside)).ToList());
        int rounds = byPanel.Values.Max(v => v.Count);
        var failures = new List<string>();
        try
        {
            foreach (GameLanguage language in GameLanguages.All)
            {
                Translation words = Translation.For(language);
                ShownWords.Use(language == GameLanguage.English ? null : words.Shown);

                // The scale the game takes for the setting in this language's words.
                int inUse = UiScaleFit.Cap(game, (int)MathF.Round(uiScale * 100f));
                UiScaleFit.LimitStore(game, UiScaleFit.StoreCap(game, inUse));
                UiScaleFit.LayOutAt(game, inUse / 100f);
                menu.Scene.Ui.Scale = MenuLayout.Fit(menu.Scene, inUse) / 100f;
                crash.Ui.Scale = menu.Scene.Ui.Scale;
                for (int round = 0; round < rounds; round++)
                {
                    var placed = new List<(string Name, UiText Text, string Words, float Beside)>();
                    foreach ((string path, List<(string Name, string[] Fill, float Beside)> texts) in byPanel)
                    {
                        if (round >= texts.Count)
                        {
                            continue;
                        }

                        (string name, string[] fill, float beside) = texts[round];
                        string[] parts = path.Split(':');
                        Scene scene = scenes[parts[0]];
                        GameObject shown = scene.Find(parts[1]) ?? throw new InvalidOperationException($"{parts[1]} is not in the {parts[0]} scene");
                        for (GameObject? o = shown; o is not null; o = o.Parent)
                        {
                            o.SetActive(true);
                        }

                        UiText text = shown.GetComponent<UiText>() ?? shown.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
                        string english = Filled(Translation.Resource(name, GameLanguage.English), fill);
                        if (parts[0] == "note")
                        {
                            game.Services.Notices.Post("fit", english);
                        }
                        else
                        {
                            text.Text = english;
                        }

                        placed.Add((name, text, english, beside));
                    }

                    foreach (Scene scene in scenes.Values.Distinct())
                    {
                        // Two frames: the panels cut to their texts are cut in the first, laid out in the second.
                        scene.Tick(Dt);
                        scene.Tick(Dt);
                    }

                    foreach ((string name, UiText text, string english, float beside) in placed)
                    {
                        string shownWords = words.ShownText(english);
                        float least = LeastLetters(Fit(fonts, text, english, beside) < 1f);
                        if (Fit(fonts, text, shownWords, beside) is var fit && fit < least)
                        {
                            failures.Add($"{width}x{height}@{uiScale} {name} in {language}: '{shownWords.Replace("\n", "\\n")}' fits with {fit:P0} of its letters' size, less than {least:P0}");
                        }
                    }
                }
            }
        }
        finally
        {
            ShownWords.Use(null);
        }

        Assert.True(failures.Count == 0, $"at {width}x{height}, UI scale {uiScale}:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// How small a text's letters may be drawn for it to fit, as a share of their size. The window
    /// draws a line too wide for its panel with smaller letters; every translation fits at its full
    /// size wherever the game's English does, and where even the English needs smaller letters (the
    /// play prompt in a narrow window) keeps 85% of theirs.
    /// </summary>
    private static float LeastLetters(bool englishRunsOver) => englishRunsOver ? 0.85f : 1f;

    /// <summary>
    /// The share of its size the text's letters can keep and fit its panel: 1 when it fits as it
    /// is, less when its widest line is wider than the panel (then drawn smaller), 0 when its
    /// lines are taller than the panel or it is a label in the world wider than its plate.
    /// </summary>
    private static float Fit(FontSet fonts, UiText text, string words, float beside)
    {
        UiRect rect = text.Rect!;
        bool world = rect.Canvas!.IsWorldSpace;
        // A label in the world is measured in its canvas's units, its plate keeping a quarter of a letter's height clear each side.
        float pixels = world ? text.fontSize : text.fontSize * rect.Canvas.ScaleFactor;
        float unit = world ? 1f : rect.Canvas.ScaleFactor;
        Vector2 room = world ? rect.sizeDelta - new Vector2(0.5f * text.fontSize, 0f) : rect.ScreenRect.Size;
        room.X -= beside * unit;
        GlyphSet font = fonts.Get(world ? FontSet.SizeFor(pixels) : pixels, text.bold);
        string[] lines = words.Split('\n');
        float widest = lines.Max(l => font.Measure(l, pixels));
        const float slack = 1f;
        float across = widest <= room.X + slack ? 1f : world ? 0f : MathF.Max(0f, room.X / widest);
        return lines.Length * pixels * across > room.Y + slack ? 0f : across;
    }

    private static string Filled(string pattern, string[] fill)
    {
        for (int i = 0; i < fill.Length; i++)
        {
            pattern = pattern.Replace("{" + i + "}", fill[i], StringComparison.Ordinal);
        }

        return pattern;
    }
}
