using System.Buffers.Text;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Harbour.Desktop.Input;
using Harbour.Desktop.Language;
using Harbour.Desktop.Rendering;
using Harbour.Engine.IO;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Host;

/// <summary>
/// The window's own settings, kept apart from the game's save in <c>settings.json</c> in the data
/// directory:
/// <code>{"muted":false,"volume":100,"effectsVolume":100,"musicVolume":100,"fullscreen":false,"windowSize":"1280x720","antiAliasing":"fxaa","fpsCounter":true,"language":"de","uiScale":150,"map":true,"keys":{"steerUp":["I"]},"buttons":{"mute":"Y"}}</code>
/// Every key may be missing and takes its default then, so the first file of all,
/// <c>{"muted":true}</c>, still loads. A file that cannot be read, a value of the wrong type or
/// out of its range, or a key this class does not know falls back to the default with one log
/// line: the file is kept aside as <c>settings.json.damaged-YYYYMMDD-HHMMSS</c> and the values
/// that were sound are written again at once. Every change is written through a temporary file
/// and a rename.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "settings.json";

    public const int DefaultVolume = 100;

    public const int DefaultEffectsVolume = 100;

    public const int DefaultMusicVolume = 100;

    private const int MaxBytes = 4096;

    /// <summary>The window sizes the settings offer, landscape first and one portrait.</summary>
    public static readonly (int Width, int Height)[] SizePresets = [(1280, 720), (1600, 900), (1920, 1080), (720, 1280)];

    private readonly string _path;
    private readonly ILog _log;
    private bool _writeFailed;
    private GameLanguage? _systemLanguage;

    private WindowSettings(string path, ILog log)
    {
        _path = path;
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>The data folder the settings live in.</summary>
    public string DataDirectory => Path.GetDirectoryName(_path) ?? ".";

    /// <summary>The sound effects and haptic clicks are off (the M key's switch).</summary>
    public bool Muted { get; private set; }

    /// <summary>The master volume, 0 to 100.</summary>
    public int Volume { get; private set; } = DefaultVolume;

    /// <summary>The sound effects' and the haptic clicks' volume under the master, 0 to 100.</summary>
    public int EffectsVolume { get; private set; } = DefaultEffectsVolume;

    /// <summary>The music's volume under the master, 0 to 100.</summary>
    public int MusicVolume { get; private set; } = DefaultMusicVolume;

    public bool Fullscreen { get; private set; }

    /// <summary>One of <see cref="SizePresets"/>, or null while the player has chosen none (the command line's size then).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>The edge smoothing; null until the first launch in a window has probed the renderer.</summary>
    public AntiAliasing? AntiAliasing { get; private set; }

    /// <summary>
    /// The game's frame-rate counter and its toggle are shown (the toggle's state, remembered). Off
    /// until the player turns it on in Settings: a new player meets no developer's readout.
    /// </summary>
    public bool FpsCounter { get; private set; }

    /// <summary>The language the texts are drawn in; null while the player has chosen none (the system's then, <see cref="SystemLanguage"/>).</summary>
    public GameLanguage? Language { get; private set; }

    /// <summary>The language to draw in: the chosen one, else the system's (read once).</summary>
    public GameLanguage LanguageInUse => Language ?? (_systemLanguage ??= SystemLanguage.Find());
    /// <summary>The harbour map in the bottom-left corner of the game screen: on for a new player.</summary>
    public bool Map { get; private set; } = true;

    /// <summary>
    /// The UI scale the player chose, in percent: one of <see cref="UiScaleFit.Steps"/>. Written to
    /// the file only when it is not the default 100.
    /// </summary>
    public int UiScale { get; private set; } = UiScaleFit.Default;

    /// <summary>
    /// The keys and gamepad buttons the player chose on the Controls page; the file keeps only
    /// the actions that differ from the defaults (<c>"keys":{"steerUp":["I"]},"buttons":{"mute":"Y"}</c>).
    /// </summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Settings that are never written (a bench, a test): the defaults, changed in memory only.</summary>
    public static WindowSettings InMemory(ILog log) => new("", log);

    public static WindowSettings Load(string dataDir, ILog log) => Load(dataDir, log, DateTime.UtcNow);

    /// <summary>
    /// The window's two settings, the anti-aliasing and the size, glanced at in the file's bytes as
    /// the game writes them (<see cref="ToJson"/>), without a word in the log, a change to the file,
    /// or the JSON reader, which is not ready this early: for opening the window while the data
    /// folder, the log and the real read are made ready beside it. Only a guess: a file the game
    /// did not write may be glanced at wrong, which costs the window a second opening, never a
    /// wrong one, as the window is checked against what the real read gave before it shows.
    /// </summary>
    public static WindowSettings Glance(string dataDir)
    {
        var glanced = new WindowSettings("", new TextWriterLog(TextWriter.Null));
        if (RegularFile.TryReadAll(Path.Combine(dataDir, FileName), MaxBytes, out byte[] bytes, out _) != RegularFile.Problem.None)
        {
            return glanced;
        }

        ReadOnlySpan<byte> text = bytes;
        if (ValueAfter(text, "\"antiAliasing\":\""u8, out ReadOnlySpan<byte> mode))
        {
            glanced.AntiAliasing = mode.StartsWith("off\""u8) ? Rendering.AntiAliasing.Off
                : mode.StartsWith("fxaa\""u8) ? Rendering.AntiAliasing.Fxaa
                : mode.StartsWith("msaa4x\""u8) ? Rendering.AntiAliasing.Msaa4x
                : null;
        }

        if (ValueAfter(text, "\"windowSize\":\""u8, out ReadOnlySpan<byte> size))
        {
            Span<byte> name = stackalloc byte[24];
            foreach ((int Width, int Height) preset in SizePresets)
            {
                // "1280x720" and its closing quote.
                Utf8Formatter.TryFormat(preset.Width, name, out int w);
                name[w] = (byte)'x';
                Utf8Formatter.TryFormat(preset.Height, name[(w + 1)..], out int h);
                name[w + 1 + h] = (byte)'"';
                if (size.StartsWith(name[..(w + h + 2)]))
                {
                    glanced.WindowSize = preset;
                }
            }
        }

        return glanced;
    }

    private static bool ValueAfter(ReadOnlySpan<byte> text, ReadOnlySpan<byte> key, out ReadOnlySpan<byte> value)
    {
        int at = text.IndexOf(key);
        value = at < 0 ? default : text[(at + key.Length)..];
        return at >= 0;
    }

    /// <param name="utcNow">Dates the name a damaged file is kept under.</param>
    public static WindowSettings Load(string dataDir, ILog log, DateTime utcNow)
    {
        var problems = new List<string>();
        WindowSettings settings = new WindowSettings(Path.Combine(dataDir, FileName), log).ReadFile(problems);
        if (problems.Count > 0)
        {
            string kept;
            try
            {
                kept = "kept aside as " + Path.GetFileName(DatedName.MoveAside(settings._path, "damaged", utcNow));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                kept = "could not be kept aside (" + e.Message + ")";
            }

            log.Write($"Harbour Sweep: {settings._path}: {string.Join("; ", problems)}; those settings fall back to their defaults, the file {kept}");
            settings.Save();
        }

        return settings;
    }

    /// <summary>These settings with the file's values read in, or fresh defaults when it cannot be read; the problems are added to <paramref name="problems"/>.</summary>
    private WindowSettings ReadFile(List<string> problems)
    {
        // Only an ordinary file: a pipe by that name would hold the start until something wrote to it.
        RegularFile.Problem kind = RegularFile.TryReadAll(_path, MaxBytes, out byte[] bytes, out string reason);
        if (kind == RegularFile.Problem.Missing)
        {
            return this;
        }

        try
        {
            if (kind != RegularFile.Problem.None)
            {
                throw new InvalidDataException(reason);
            }

            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new InvalidDataException("not a JSON object");
            }

            // Each value is checked as it comes; a document broken further on still counts as unreadable.
            var found = new List<string>();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }

                string raw = Encoding.UTF8.GetString(bytes, start, (int)reader.BytesConsumed - start);
                if (Read(key, ref reader, raw) is { } problem)
                {
                    found.Add(problem);
                }
            }

            if (reader.Read())
            {
                throw new InvalidDataException("more after the settings");
            }

            problems.AddRange(found);
            return this;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            problems.Clear();
            problems.Add("cannot be read (" + e.Message + ")");
            return new WindowSettings(_path, _log);
        }
    }

    /// <summary>The name a setting of anti-aliasing has in the file.</summary>
    public static string FileValue(AntiAliasing mode) => mode switch
    {
        Rendering.AntiAliasing.Fxaa => "fxaa",
        Rendering.AntiAliasing.Msaa4x => "msaa4x",
        _ => "off",
    };

    /// <summary>
    /// <paramref name="size"/> where it fits in <paramref name="usable"/>, else the largest size of its
    /// shape that does (720x1280 in a usable 1920x1000 is 562x1000).
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) usable)
    {
        if (size.Width <= usable.Width && size.Height <= usable.Height)
        {
            return size;
        }

        double scale = Math.Min(usable.Width / (double)size.Width, usable.Height / (double)size.Height);
        return (Math.Max(1, (int)(size.Width * scale)), Math.Max(1, (int)(size.Height * scale)));
    }

    /// <summary>
    /// The sizes the settings offer in a usable area (null: every preset as it is): each preset
    /// fitted to it, in the presets' order, the later of two that fit to the same size left out.
    /// </summary>
    public static List<((int Width, int Height) Preset, (int Width, int Height) Size)> Offered((int Width, int Height)? usable)
    {
        var offered = new List<((int, int), (int, int))>();
        foreach ((int Width, int Height) preset in SizePresets)
        {
            (int, int) size = usable is { } room ? Fit(preset, room) : preset;
            if (!offered.Exists(o => o.Item2 == size))
            {
                offered.Add((preset, size));
            }
        }

        return offered;
    }

    public static string SizeText((int Width, int Height) size) => string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}");

    /// <summary>
    /// The size to open the window at: the chosen preset when the command line asks for the
    /// default size (as it does without --width and --height), else the command line's.
    /// </summary>
    public (int Width, int Height) SizeFor(int width, int height) =>
        WindowSize is { } chosen && width == Cli.DesktopOptions.DefaultWidth && height == Cli.DesktopOptions.DefaultHeight ? chosen : (width, height);

    public void SetMuted(bool muted) => Change(() => Muted = muted);

    public void SetVolume(int volume) => Change(() => Volume = Math.Clamp(volume, 0, 100));

    public void SetEffectsVolume(int volume) => Change(() => EffectsVolume = Math.Clamp(volume, 0, 100));

    public void SetMusicVolume(int volume) => Change(() => MusicVolume = Math.Clamp(volume, 0, 100));

    public void SetFullscreen(bool fullscreen) => Change(() => Fullscreen = fullscreen);

    public void SetWindowSize((int Width, int Height) size) => Change(() => WindowSize = size);

    public void SetAntiAliasing(AntiAliasing mode) => Change(() => AntiAliasing = mode);

    public void SetFpsCounter(bool shown) => Change(() => FpsCounter = shown);

    public void SetLanguage(GameLanguage language) => Change(() => Language = language);
    public void SetMap(bool shown) => Change(() => Map = shown);

    /// <summary>Chooses a UI scale, one of <see cref="UiScaleFit.Steps"/>.</summary>
    public void SetUiScale(int percent) => Change(() => UiScale = percent);

    /// <summary>Binds a key to an action (see <see cref="KeyBindings.BindKey"/>) and keeps it.</summary>
    public Rebinding BindKey(BoundAction action, string key, out BoundAction other)
    {
        Rebinding done = Bindings.BindKey(action, key, out other);
        if (done is Rebinding.Bound or Rebinding.Swapped)
        {
            Save();
        }

        return done;
    }

    /// <summary>Binds a gamepad button to an action (see <see cref="KeyBindings.BindButton"/>) and keeps it.</summary>
    public Rebinding BindButton(BoundAction action, string button, out BoundAction other)
    {
        Rebinding done = Bindings.BindButton(action, button, out other);
        if (done is Rebinding.Bound or Rebinding.Swapped)
        {
            Save();
        }

        return done;
    }

    /// <summary>Every key and button back to the defaults, kept.</summary>
    public void ResetBindings() => Change(Bindings.Reset);

    /// <summary>The file's text for the settings as they stand.</summary>
    public string ToJson()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"muted\":{Bool(Muted)},\"volume\":{Volume},\"effectsVolume\":{EffectsVolume},\"musicVolume\":{MusicVolume},\"fullscreen\":{Bool(Fullscreen)}");
        if (WindowSize is { } size)
        {
            text.Append(",\"windowSize\":\"").Append(SizeText(size)).Append('"');
        }

        if (AntiAliasing is { } mode)
        {
            text.Append(",\"antiAliasing\":\"").Append(FileValue(mode)).Append('"');
        }

        text.Append(",\"fpsCounter\":").Append(Bool(FpsCounter));
        if (Language is { } language)
        {
            text.Append(",\"language\":\"").Append(GameLanguages.Code(language)).Append('"');
        }

        if (UiScale != UiScaleFit.Default)
        {
            text.Append(CultureInfo.InvariantCulture, $",\"uiScale\":{UiScale}");
        }

        text.Append(",\"map\":").Append(Bool(Map)).Append(Bindings.ToJson()).Append("}\n");
        return text.ToString();
    }

    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>Takes one key of the file; null when it was sound, else what was wrong with it.</summary>
    /// <param name="value">The reader at the key's value (its last token, for an object or an array).</param>
    /// <param name="raw">The value as the file writes it, for the log.</param>
    private string? Read(string key, ref Utf8JsonReader value, string raw)
    {
        switch (key)
        {
            case "muted" when IsBool(value):
                Muted = value.GetBoolean();
                return null;
            case "fullscreen" when IsBool(value):
                Fullscreen = value.GetBoolean();
                return null;
            case "fpsCounter" when IsBool(value):
                FpsCounter = value.GetBoolean();
                return null;
            case "map" when IsBool(value):
                Map = value.GetBoolean();
                return null;
            case "volume" when IsVolume(value, out int volume):
                Volume = volume;
                return null;
            case "effectsVolume" when IsVolume(value, out int volume):
                EffectsVolume = volume;
                return null;
            case "musicVolume" when IsVolume(value, out int volume):
                MusicVolume = volume;
                return null;
            case "uiScale" when value.TokenType == JsonTokenType.Number && value.TryGetInt32(out int scale) && Array.IndexOf(UiScaleFit.Steps, scale) >= 0:
                UiScale = scale;
                return null;
            case "windowSize" when value.TokenType == JsonTokenType.String && PresetNamed(value.GetString()) is int at and >= 0:
                WindowSize = SizePresets[at];
                return null;
            case "antiAliasing" when value.TokenType == JsonTokenType.String && ParseMode(value.GetString()) is { } mode:
                AntiAliasing = mode;
                return null;
            case "language" when value.TokenType == JsonTokenType.String && GameLanguages.OfCode(value.GetString()) is { } language:
                Language = language;
                return null;
            case "keys" when value.TokenType == JsonTokenType.EndObject:
                return ReadBindings(raw, keys: true);
            case "buttons" when value.TokenType == JsonTokenType.EndObject:
                return ReadBindings(raw, keys: false);
            case "keys" or "buttons":
                return $"{key} is {raw}, not an object of actions";
            case "muted" or "fullscreen" or "fpsCounter" or "map":
                return $"{key} is {raw}, not true or false";
            case "volume" or "effectsVolume" or "musicVolume":
                return $"{key} is {raw}, not a whole number from 0 to 100";
            case "uiScale":
                return $"uiScale is {raw}, not one of {string.Join(", ", UiScaleFit.Steps)}";
            case "windowSize":
                return $"windowSize is {raw}, not one of {string.Join(", ", SizePresets.Select(SizeText))}";
            case "antiAliasing":
                return $"antiAliasing is {raw}, not \"off\", \"fxaa\" or \"msaa4x\"";
            case "language":
                return $"language is {raw}, not \"en\", \"de\", \"fr\" or \"es\"";
            default:
                return $"{key} is not a setting";
        }
    }

    /// <summary>
    /// The <c>keys</c> or <c>buttons</c> object: each action's keys (an array of key names) or its
    /// button (a button's name, "" for none). An action that is not sound keeps its defaults.
    /// </summary>
    private string? ReadBindings(string raw, bool keys)
    {
        string what = keys ? "keys" : "buttons";
        var problems = new List<string>();
        using JsonDocument document = JsonDocument.Parse(raw);
        foreach (JsonProperty p in document.RootElement.EnumerateObject())
        {
            int at = Array.FindIndex(Controls.Bindable, b => b.FileName == p.Name);
            if (at < 0)
            {
                problems.Add($"{what}.{p.Name} is not an action");
                continue;
            }

            BoundAction action = Controls.Bindable[at].Action;
            bool sound = keys
                ? p.Value.ValueKind == JsonValueKind.Array && p.Value.EnumerateArray().All(k => k.ValueKind == JsonValueKind.String)
                    && Bindings.TrySetKeys(action, [.. p.Value.EnumerateArray().Select(k => k.GetString()!)])
                : p.Value.ValueKind == JsonValueKind.String && Bindings.TrySetButton(action, p.Value.GetString()!);
            if (!sound)
            {
                problems.Add(keys
                    ? $"keys.{p.Name} is {p.Value.GetRawText()}, not a list of keys the game can bind"
                    : $"buttons.{p.Name} is {p.Value.GetRawText()}, not a gamepad button the game can bind");
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static bool IsBool(Utf8JsonReader value) => value.TokenType is JsonTokenType.True or JsonTokenType.False;

    private static bool IsVolume(Utf8JsonReader value, out int volume)
    {
        volume = 0;
        return value.TokenType == JsonTokenType.Number && value.TryGetInt32(out volume) && volume is >= 0 and <= 100;
    }

    private static int PresetNamed(string? text)
    {
        for (int i = 0; i < SizePresets.Length; i++)
        {
            if (SizeText(SizePresets[i]) == text)
            {
                return i;
            }
        }

        return -1;
    }

    private static AntiAliasing? ParseMode(string? text) => text switch
    {
        "off" => Rendering.AntiAliasing.Off,
        "fxaa" => Rendering.AntiAliasing.Fxaa,
        "msaa4x" => Rendering.AntiAliasing.Msaa4x,
        _ => null,
    };

    private void Change(Action set)
    {
        set();
        Save();
    }

    /// <summary>Writes the settings out; a file that cannot be written is said once in the log and play goes on.</summary>
    private void Save()
    {
        if (_path.Length == 0)
        {
            return;
        }

        string temporary = _path + ".tmp";
        try
        {
            // Made anew, never opened through a link in its place (or over what a killed write left).
            File.Delete(temporary);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(System.Text.Encoding.UTF8.GetBytes(ToJson()));
            }

            File.Move(temporary, _path, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                _log.Write($"Harbour Sweep: cannot keep the settings in {_path} ({e.Message})");
            }

            _writeFailed = true;
        }
    }
}
