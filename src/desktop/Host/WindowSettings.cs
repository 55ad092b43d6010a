using System.Text.Json;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// The window's own settings, kept apart from the game's save: for now whether the sound is off.
/// <c>settings.json</c> in the data directory, <c>{"muted":true}</c>, written through a temporary
/// file and a rename whenever a setting changes. A file that cannot be read, or that holds
/// anything else, counts as the defaults with one log line, and is replaced at the next change.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "settings.json";

    private const int MaxBytes = 4096;

    private readonly string _path;
    private readonly ILog _log;

    private WindowSettings(string path, ILog log)
    {
        _path = path;
        _log = log;
    }

    public bool Muted { get; private set; }

    public static WindowSettings Load(string dataDir, ILog log)
    {
        var settings = new WindowSettings(Path.Combine(dataDir, FileName), log);
        if (!File.Exists(settings._path))
        {
            return settings;
        }

        try
        {
            var info = new FileInfo(settings._path);
            if (info.Length > MaxBytes)
            {
                throw new InvalidDataException($"{info.Length} bytes, far too large");
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(settings._path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("muted", out JsonElement muted)
                || muted.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new InvalidDataException("no \"muted\": true or false");
            }

            settings.Muted = muted.GetBoolean();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            log.Write($"Harbour Sweep: {settings._path} is not usable ({e.Message}); the sound starts on");
        }

        return settings;
    }

    /// <summary>Keeps the mute switch for the next launch; a file that cannot be written is said once in the log and play goes on.</summary>
    public void SetMuted(bool muted)
    {
        Muted = muted;
        string temporary = _path + ".tmp";
        try
        {
            File.WriteAllText(temporary, muted ? "{\"muted\":true}\n" : "{\"muted\":false}\n");
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Harbour Sweep: cannot keep the sound setting in {_path} ({e.Message})");
        }
    }
}
