using System.Buffers;
using System.Text.Json;

namespace Harbour.Engine.Services;

/// <summary>
/// Appends one JSON object a line to a file (<c>analytics.jsonl</c>), shared by the local analytics
/// clients so their lines interleave in the order they happened. Each line is opened, appended and
/// closed on its own: events are rare, and a crash then loses at most the line being written. A
/// file that cannot be written loses the line and says so once in the log; the game goes on.
/// </summary>
public sealed class JsonLinesFile
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly ILog? _log;
    private bool _failing;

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

            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            stream.Write(_buffer.WrittenSpan);
            _failing = false;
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
