/*
 * Checks how window settings are kept between runs, and which sizes are offered for a monitor. The
 * persistence tests work in a fresh temporary directory, with or without a hand-written settings
 * file, and compare what WindowSettings.Load or Glance returns with what is then on disk. Load
 * reports damage to the log it is given, while Glance takes only the directory. The setters reach
 * the disk by themselves, so a test changes a value and loads again with no save call between.
 * Values packs six settings into one tuple so that a single comparison covers them.
 */
using Harbour.Desktop.Host;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

public class WindowSettingsTests
{
    /// <summary>
    /// A fixed clock makes the name of a set-aside file predictable: this moment becomes the suffix
    /// 20250304-050607.
    /// </summary>
    private static readonly DateTime _now = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    [Fact]
    public void Every_setting_comes_back_at_the_next_load_through_a_temporary_file_and_a_rename()
    {
        using var dir = new TempDirectory();
        var log = new RecordingLog();
        WindowSettings first = WindowSettings.Load(dir.Path, log);
        // With no file the defaults apply, in the order Values gives them: not muted, volume 100,
        // not full screen, no size chosen, no anti-aliasing chosen, no frame-rate counter.
        Assert.Equal((false, 100, false, null, null, false), Values(first));

        // Each value set from here on differs from its default, so a setter that changed only
        // memory would show up in the second load.
        first.SetMuted(true);
        first.SetVolume(35);
        first.SetFullscreen(true);
        first.SetWindowSize((720, 1280));
        first.SetAntiAliasing(AntiAliasing.Msaa4x);
        first.SetFpsCounter(true);
        // A scale nobody has chosen is left out of the JSON, so this check has to come before
        // SetUiScale.
        Assert.DoesNotContain("uiScale", first.ToJson());
        first.SetUiScale(175);
        // The map is on by default, so only false can prove that the choice was saved.
        Assert.True(first.Map);
        first.SetMap(false);

        WindowSettings second = WindowSettings.Load(dir.Path, log);
        Assert.Equal((true, 35, true, (720, 1280), AntiAliasing.Msaa4x, true), Values(second));
        Assert.Equal(175, second.UiScale);
        Assert.False(second.Map);
        // Both loads share this log, so its being empty means that neither the missing file nor
        // the file the setters wrote drew a complaint.
        Assert.Empty(log.Lines);
        // The new text goes to a .tmp name first, so one left behind would mean a write that never
        // reached its rename.
        Assert.False(File.Exists(dir.File(WindowSettings.FileName + ".tmp")));
    }

    [Fact]
    public void A_chosen_language_is_kept_and_a_file_without_one_leaves_it_to_the_system()
    {
        using var dir = new TempDirectory();
        var log = new RecordingLog();
        WindowSettings first = WindowSettings.Load(dir.Path, log);
        Assert.Null(first.Language);
        // Muting forces a write while the language is still unchosen, which gives the next line a
        // file in which to look for the missing key.
        first.SetMuted(true);
        Assert.DoesNotContain("language", File.ReadAllText(dir.File(WindowSettings.FileName)));

        first.SetLanguage(Harbour.Desktop.Language.GameLanguage.Spanish);

        // The language is stored as its short code, not as the name of the enum value.
        Assert.Contains("\"language\":\"es\"", File.ReadAllText(dir.File(WindowSettings.FileName)));
        WindowSettings again = WindowSettings.Load(dir.Path, log);
        Assert.Equal(Harbour.Desktop.Language.GameLanguage.Spanish, again.Language);
        // Language holds the player's choice and is null without one; once a choice is made,
        // LanguageInUse must follow it.
        Assert.Equal(Harbour.Desktop.Language.GameLanguage.Spanish, again.LanguageInUse);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"muted\":true}", true)]
    [InlineData("{\"muted\":false}", false)]
    public void The_first_files_mute_switch_alone_still_loads_the_rest_taking_their_defaults(string text, bool muted)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        var log = new RecordingLog();

        WindowSettings loaded = WindowSettings.Load(dir.Path, log);
        Assert.Equal((muted, 100, false, null, null, false), Values(loaded));
        Assert.True(loaded.Map, "the harbour map shows for a file from before it");
        Assert.Empty(log.Lines);
        // A load that finds nothing wrong must not write: the keys that are missing are not filled
        // in on disk.
        Assert.Equal(text, File.ReadAllText(dir.File(WindowSettings.FileName)));
    }

    /// <summary>
    /// The window opens at the glanced settings before the log is open: for every file the game
    /// writes they must be the window's values the real load gives, with the file left alone.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(false, null, null)]
    [InlineData(true, 3, AntiAliasing.Msaa4x)]
    [InlineData(false, 1, AntiAliasing.Fxaa)]
    [InlineData(true, 2, AntiAliasing.Off)]
    public void A_glance_at_a_file_the_game_wrote_gives_the_windows_values_the_load_gives_and_touches_nothing(bool? written, int? preset, AntiAliasing? mode)
    {
        // A null for written means no file at all; otherwise it is the mute switch to save. A null
        // preset or mode leaves that choice unmade, so the row (true, 3, Msaa4x) mutes, picks the
        // fourth preset, 720x1280, and sets the mode.
        using var dir = new TempDirectory();
        if (written is not null)
        {
            WindowSettings made = WindowSettings.Load(dir.Path, new RecordingLog(), _now);
            // The row with false and nothing else still needs a file on disk after this call,
            // although false is the default, because the text is read back below.
            made.SetMuted(written.Value);
            if (preset is { } p)
            {
                made.SetWindowSize(WindowSettings.SizePresets[p]);
            }

            if (mode is { } m)
            {
                made.SetAntiAliasing(m);
            }
        }

        // The text is taken before the glance, so that the comparison after it can show a change.
        string? text = written is null ? null : File.ReadAllText(dir.File(WindowSettings.FileName));
        WindowSettings glanced = WindowSettings.Glance(dir.Path);
        // The directory must list just what it held before, either nothing or the settings file,
        // so a temporary or set-aside file made by the glance would fail here.
        Assert.Equal(text is null ? [] : [WindowSettings.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        if (text is not null)
        {
            Assert.Equal(text, File.ReadAllText(dir.File(WindowSettings.FileName)));
        }

        WindowSettings loaded = WindowSettings.Load(dir.Path, new RecordingLog(), _now);
        Assert.Equal((loaded.WindowSize, loaded.AntiAliasing), (glanced.WindowSize, glanced.AntiAliasing));
        // Agreeing with the load is not enough, as both could be wrong in the same way, so the
        // glance is also held to the values the row asked for.
        Assert.Equal(preset is { } i ? WindowSettings.SizePresets[i] : null, glanced.WindowSize);
        Assert.Equal(mode, glanced.AntiAliasing);

        // A glance is never written, whatever is changed in it.
        glanced.SetVolume(5);
        // No saved volume in this test is 5, so loading 5 could only mean that the glanced
        // object's setter had reached the disk.
        Assert.NotEqual(5, WindowSettings.Load(dir.Path, new RecordingLog(), _now).Volume);
    }

    /// <summary>A file the game did not write may be glanced at wrong (the window then opens again), never with a throw or a change.</summary>
    [Theory]
    [InlineData("{\"windowSize\":")]
    [InlineData("{\"windowSize\":\"1000x1000\",\"antiAliasing\":\"ssaa\"}")]
    [InlineData("{ \"antiAliasing\" : \"msaa4x\" }")]
    [InlineData("\u0000\u0001 not json at all")]
    public void A_glance_at_a_file_the_game_did_not_write_never_throws_and_leaves_it_alone(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        WindowSettings glanced = WindowSettings.Glance(dir.Path);
        // The third row names a mode in well-formed JSON and still gives null: its spacing is not
        // the game's own, so the glance passes over it and reports no choice.
        Assert.Null(glanced.WindowSize);
        Assert.Null(glanced.AntiAliasing);
        Assert.Equal(text, File.ReadAllText(dir.File(WindowSettings.FileName)));
    }

    /// <summary>A pipe named like the settings would hold the start until something wrote to it: it is no settings file, read or glanced at.</summary>
    [Fact]
    public void A_pipe_in_the_settings_place_is_neither_waited_for_nor_read()
    {
        // The test needs a named pipe in the file system, so on Windows it returns early and
        // counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempDirectory();
        // Opening a pipe for reading blocks until a writer comes, and none ever does here, so code
        // that simply opened the path would hang rather than fail an assertion.
        Harbour.Tests.Reliability.Reliability.MakeFifo(dir.File(WindowSettings.FileName));
        WindowSettings glanced = WindowSettings.Glance(dir.Path);
        Assert.Equal((null, null), (glanced.WindowSize, glanced.AntiAliasing));

        var log = new RecordingLog();
        WindowSettings loaded = WindowSettings.Load(dir.Path, log, _now);
        Assert.Equal((false, 100, false, null, null, false), Values(loaded));
        // Unlike the glance, the load has a log, and it must say once why it fell back to the
        // defaults.
        Assert.Contains("is not a regular file", Assert.Single(log.Lines));
    }

    /// <summary>A file with one bad value: that value falls back, the sound ones stay, the file is kept aside.</summary>
    [Theory]
    [InlineData("{\"muted\":true,\"volume\":300}", "volume is 300")]
    [InlineData("{\"muted\":true,\"volume\":12.5}", "volume is 12.5")]
    [InlineData("{\"muted\":true,\"volume\":\"loud\"}", "volume is \"loud\"")]
    [InlineData("{\"muted\":true,\"antiAliasing\":\"ssaa\"}", "antiAliasing is \"ssaa\"")]
    [InlineData("{\"muted\":true,\"windowSize\":\"1000x1000\"}", "windowSize is \"1000x1000\"")]
    [InlineData("{\"muted\":true,\"fpsCounter\":1}", "fpsCounter is 1")]
    [InlineData("{\"muted\":true,\"map\":\"off\"}", "map is \"off\", not true or false")]
    [InlineData("{\"muted\":true,\"volume\":{\"level\": [1, 2]}}", "volume is {\"level\": [1, 2]}")]
    [InlineData("{\"muted\":true,\"colour\":\"blue\"}", "colour is not a setting")]
    [InlineData("{\"muted\":true,\"language\":\"it\"}", "language is \"it\", not \"en\", \"de\", \"fr\" or \"es\"")]
    [InlineData("{\"muted\":true,\"language\":\"\"}", "language is \"\"")]
    [InlineData("{\"muted\":true,\"language\":7}", "language is 7")]
    [InlineData("{\"muted\":true,\"uiScale\":80}", "uiScale is 80, not one of 75, 90, 100, 110, 125, 150, 175, 200")]
    [InlineData("{\"muted\":true,\"uiScale\":250}", "uiScale is 250")]
    [InlineData("{\"muted\":true,\"uiScale\":1.5}", "uiScale is 1.5")]
    [InlineData("{\"muted\":true,\"uiScale\":\"150%\"}", "uiScale is \"150%\"")]
    public void A_damaged_or_unknown_value_falls_back_to_its_default_with_one_log_line_and_the_file_is_kept_aside(string text, string said)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);

        // Every row sets muted to true beside one bad value or unknown key, so true here shows
        // that the sound value survived, while the 100 and the nulls show the bad one replaced by
        // its default.
        Assert.Equal((true, 100, false, null, null, false), Values(settings));
        Assert.Equal(100, settings.UiScale);
        string line = Assert.Single(log.Lines);
        // The line quotes the value as the file spells it: the nested volume keeps its inner
        // spaces, as in {"level": [1, 2]}.
        Assert.Contains(said, line);
        Assert.Contains("settings.json.damaged-20250304-050607", line);
        // The copy must hold the player's text unchanged, the bad value included, so that nothing
        // typed by hand is lost.
        Assert.Equal(text, File.ReadAllText(dir.File("settings.json.damaged-20250304-050607")));

        // What was sound is written again at once, and loads quietly from now on.
        Assert.Equal((true, 100, false, null, null, false), Values(WindowSettings.Load(dir.Path, log, _now)));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_effects_and_music_volumes_come_back_and_a_file_written_before_them_loads_quietly_with_both_at_100()
    {
        using var dir = new TempDirectory();
        const string before = "{\"muted\":false,\"volume\":60,\"fullscreen\":false,\"antiAliasing\":\"off\",\"fpsCounter\":true,\"keys\":{\"steerUp\":[\"I\"]}}\n";
        File.WriteAllText(dir.File(WindowSettings.FileName), before);
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);
        Assert.Equal((60, 100, 100), (settings.Volume, settings.EffectsVolume, settings.MusicVolume));
        Assert.Empty(log.Lines);
        Assert.Equal(before, File.ReadAllText(dir.File(WindowSettings.FileName)));

        settings.SetEffectsVolume(40);
        // A setter clamps, so -20 becomes 0. A value out of range in the file is treated
        // differently: it counts as damage and falls back to 100.
        settings.SetMusicVolume(-20);
        WindowSettings again = WindowSettings.Load(dir.Path, log, _now);
        Assert.Equal((60, 40, 0), (again.Volume, again.EffectsVolume, again.MusicVolume));
        // The volume setters wrote the whole file anew, so the binding read from the old text must
        // have been carried along.
        Assert.Equal(["I"], again.Bindings.KeysOf(Harbour.Desktop.Input.BoundAction.SteerUp));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"volume\":70,\"musicVolume\":101}", "musicVolume is 101", 70, 100, 100)]
    [InlineData("{\"volume\":70,\"musicVolume\":\"quiet\"}", "musicVolume is \"quiet\"", 70, 100, 100)]
    [InlineData("{\"effectsVolume\":-1,\"musicVolume\":30}", "effectsVolume is -1", 100, 100, 30)]
    [InlineData("{\"effectsVolume\":55.5,\"musicVolume\":30}", "effectsVolume is 55.5", 100, 100, 30)]
    public void A_damaged_effects_or_music_volume_falls_back_to_100_with_one_log_line_and_the_others_stay(string text, string said, int volume, int effects, int music)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);

        // In the third row effectsVolume is -1 and falls back to 100, musicVolume keeps its 30,
        // and the volume, which the file does not name, takes its default of 100.
        Assert.Equal((volume, effects, music), (settings.Volume, settings.EffectsVolume, settings.MusicVolume));
        Assert.Contains(said, Assert.Single(log.Lines));
        Assert.Equal(text, File.ReadAllText(dir.File("settings.json.damaged-20250304-050607")));
        WindowSettings again = WindowSettings.Load(dir.Path, log, _now);
        // The second load reads the repaired file and must give the same three values; the log is
        // shared, so the single line below covers both loads.
        Assert.Equal((volume, effects, music), (again.Volume, again.EffectsVolume, again.MusicVolume));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"muted\":")]
    [InlineData("[true]")]
    [InlineData("null")]
    // Sound values first, then a break or more after the object: the whole file is unreadable.
    [InlineData("{\"muted\":true,\"volume\":")]
    [InlineData("{\"muted\":true} {\"muted\":true}")]
    public void A_file_that_is_not_settings_at_all_gives_every_default_with_one_log_line_and_is_kept_aside(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        // The name that the fixed clock leads to is already taken, so the new copy has to get the
        // suffix -2 instead of overwriting the earlier one.
        File.WriteAllText(dir.File("settings.json.damaged-20250304-050607"), "an earlier one");
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log, _now);

        // The last two rows start with muted set to true, yet false is expected: when the text as
        // a whole is not one JSON object, no value is picked out of it.
        Assert.Equal((false, 100, false, null, null, false), Values(settings));
        Assert.Single(log.Lines);
        Assert.Equal("an earlier one", File.ReadAllText(dir.File("settings.json.damaged-20250304-050607")));
        Assert.Equal(text, File.ReadAllText(dir.File("settings.json.damaged-20250304-050607-2")));
        // Saving must still work after the damaged file has been moved away.
        settings.SetMuted(true);
        Assert.True(WindowSettings.Load(dir.Path, log).Muted);
    }

    [Theory]
    [InlineData(1280, 720, 1600, 900)]
    [InlineData(800, 600, 800, 600)]
    public void A_chosen_window_size_opens_the_window_unless_the_command_line_asks_for_another(int width, int height, int openWidth, int openHeight)
    {
        using var dir = new TempDirectory();
        WindowSettings settings = WindowSettings.Load(dir.Path, new RecordingLog());
        // With no size chosen, the size asked for passes through unchanged.
        Assert.Equal((width, height), settings.SizeFor(width, height));

        settings.SetWindowSize((1600, 900));

        // 1280x720 counts as the command line asking for nothing special, so the chosen 1600x900
        // wins; 800x600 counts as a request and stays.
        Assert.Equal((openWidth, openHeight), settings.SizeFor(width, height));
    }

    /// <summary>Usable areas (the monitor less its panels and the window's frame) and the sizes offered there, in order.</summary>
    public static TheoryData<string, int, int, string> OfferedCases => new()
    {
        { "a large monitor: every preset as it is", 2560, 1400, "1280x720 1600x900 1920x1080 720x1280" },
        { "full HD less a panel and a title bar: the portrait and the full-HD window made smaller in their shapes", 1920, 1010, "1280x720 1600x900 1795x1010 568x1010" },
        { "a bare 1920x1080 screen, as under Xvfb", 1920, 1080, "1280x720 1600x900 1920x1080 607x1080" },
        { "a small laptop: the three landscape sizes fit to one", 1366, 700, "1244x700 393x700" },
        { "a monitor turned upright", 1080, 1850, "1080x607 720x1280" },
    };

    [Theory]
    [MemberData(nameof(OfferedCases))]
    public void A_preset_larger_than_the_usable_area_is_offered_made_smaller_in_its_shape_and_no_size_twice(string why, int usableWidth, int usableHeight, string offered)
    {
        // Sizes shrink to fit and round down. In 1920x1010 the full-HD preset becomes 1920 * 1010
        // / 1080 = 1795 wide, and the portrait one 720 * 1010 / 1280 = 568. In 1366x700 the three
        // landscape presets share one shape, so all come to 1244x700, which is offered once.
        List<((int Width, int Height) Preset, (int Width, int Height) Size)> sizes = WindowSettings.Offered((usableWidth, usableHeight));

        // Comparing the joined text checks the order and the absence of repeats together, and the
        // case's description is shown if it fails.
        Assert.True(offered == string.Join(" ", sizes.Select(o => WindowSettings.SizeText(o.Size))), why);
        Assert.All(sizes, o => Assert.True(o.Size.Width <= usableWidth && o.Size.Height <= usableHeight));
        // Whole pixels bend the shape a little, 1795/1010 being 1.777 against 1.778, so the ratios
        // are compared to two decimals.
        Assert.All(sizes, o => Assert.Equal(o.Preset.Width / (double)o.Preset.Height, o.Size.Width / (double)o.Size.Height, 2));
        // A null area means that no limit is known, and then each preset is offered at its own
        // size.
        Assert.Equal(WindowSettings.SizePresets, WindowSettings.Offered(null).Select(o => o.Size));
    }

    /// <summary>
    /// The order here is the order of the expected tuples above, so a setting added to one must be
    /// added to the others. The map, the interface scale, the language and the two newer volumes
    /// are not included and need their own assertions.
    /// </summary>
    private static (bool, int, bool, (int, int)?, AntiAliasing?, bool) Values(WindowSettings s) =>
        (s.Muted, s.Volume, s.Fullscreen, s.WindowSize, s.AntiAliasing, s.FpsCounter);
}
