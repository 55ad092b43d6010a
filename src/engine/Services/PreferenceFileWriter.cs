using System.Buffers;
using System.Text.Json;

namespace Harbour.Engine.Services;

/// <summary>
/// Writes the text of <c>prefs.json</c> (see <see cref="PreferenceFile"/>) for a snapshot, keys in
/// ordinal order so the file reads the same for the same values. One instance is used again and
/// again by one thread: the buffer, the JSON writer and each key's encoded name are kept, so once
/// every key has been seen a write allocates nothing.
/// </summary>
internal sealed class PreferenceFileWriter
{
    private static readonly JsonEncodedText _versionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText _intsName = JsonEncodedText.Encode("ints");
    private static readonly JsonEncodedText _floatsName = JsonEncodedText.Encode("floats");
    private static readonly JsonEncodedText _nanText = JsonEncodedText.Encode(PreferenceFile.NaNText);
    private static readonly JsonEncodedText _positiveInfinityText = JsonEncodedText.Encode(PreferenceFile.PositiveInfinityText);
    private static readonly JsonEncodedText _negativeInfinityText = JsonEncodedText.Encode(PreferenceFile.NegativeInfinityText);
    private static readonly Comparison<KeyValuePair<string, int>> _intOrder = static (a, b) => string.CompareOrdinal(a.Key, b.Key);
    private static readonly Comparison<KeyValuePair<string, float>> _floatOrder = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly Dictionary<string, JsonEncodedText> _names = new(StringComparer.Ordinal);

    public PreferenceFileWriter()
    {
        _writer = new Utf8JsonWriter(_buffer, PreferenceFile.WriterOptions);
    }

    /// <summary>The text for <paramref name="snapshot"/> (whose lists it sorts), valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(PreferenceSnapshot snapshot)
    {
        // List.Sort with a Comparison, not an IComparer: the latter makes a delegate at each call.
        snapshot.Ints.Sort(_intOrder);
        snapshot.Floats.Sort(_floatOrder);

        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber(_versionName, PreferenceFile.Version);

        _writer.WriteStartObject(_intsName);
        foreach (KeyValuePair<string, int> entry in snapshot.Ints)
        {
            _writer.WriteNumber(Name(entry.Key), entry.Value);
        }

        _writer.WriteEndObject();

        _writer.WriteStartObject(_floatsName);
        foreach (KeyValuePair<string, float> entry in snapshot.Floats)
        {
            float value = entry.Value;
            if (float.IsFinite(value))
            {
                _writer.WriteNumber(Name(entry.Key), value);
            }
            else
            {
                _writer.WriteString(Name(entry.Key), float.IsNaN(value) ? _nanText : value > 0f ? _positiveInfinityText : _negativeInfinityText);
            }
        }

        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    private JsonEncodedText Name(string key)
    {
        if (!_names.TryGetValue(key, out JsonEncodedText name))
        {
            name = JsonEncodedText.Encode(key);
            _names.Add(key, name);
        }

        return name;
    }
}
