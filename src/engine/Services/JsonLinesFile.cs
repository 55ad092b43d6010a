using System.Buffers;
using System.Text.Json;

namespace Harbour.Engine.Services;

/// <summary>
/// Appends one JSON object a line to a file (<c>analytics.jsonl</c>), shared by the local analytics
/// clients so their lines interleave in the order they happened. Each line is opened, appended and
/// closed on its own: events are rare, and a crash then loses at most the line being written. A
/// file that cannot be written loses the line and says so once in the log; the game goes on. The
/// file is never written through a link: a link in its place is left alone, said once, and the run
/// goes on without the file.
/// </summary>
public sealed class JsonLinesFile
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly ILog? _log;
    private bool _failing;
    private bool _refused;

    public JsonLinesFile(string path, ILog? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The analytics file in <paramref name="directory"/>.</summary>
    public static JsonLinesFile ForAnalytics(string directory, ILog? log = null) =>
        new(System.IO.Path.Combine(directory, AnalyticsFileName), log);

    /// <summary>Writes one object whose properties <paramref name="writeProperties"/> writes, and a '\n'.</summary>
    public void Append(Action<Utf8JsonWriter> writeProperties)
    {
        if (_refused)
        {
            return;
        }

        try
        {
            _buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(_buffer))
            {
                writer.WriteStartObject();
                writeProperties(writer);
                writer.WriteEndObject();
            }

            _buffer.Write("\n"u8);
            string? directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using Stream stream = DiskFileSystem.Instance.OpenAppend(Path, followLinks: false);
            stream.Write(_buffer.WrittenSpan);
            _failing = false;
        }
        catch (LinkedFileException)
        {
            _refused = true;
            _log?.Write($"Analytics: {Path} is a link, not a file of the game's own; it is left alone and this run writes no events.");
        }
        catch (Exception e)
        {
            if (!_failing)
            {
                _failing = true;
                _log?.Write($"Analytics: could not write {Path} ({e.Message}); events are lost until it works again.");
            }
        }
    }
}
