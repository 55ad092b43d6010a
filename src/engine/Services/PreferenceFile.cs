using System.Text.Json;

namespace Harbour.Engine.Services;

/// <summary>
/// The text of <c>prefs.json</c>: <c>{"version":1,"ints":{...},"floats":{...}}</c>. Floats are
/// written in their shortest form that reads back to the same bits; the three values JSON has no
/// number for are written as the strings "NaN", "Infinity" and "-Infinity". Reading is strict:
/// anything <see cref="PreferenceFileWriter"/> would not have written is refused with a reason, so
/// a damaged file is never half-loaded.
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    public const string NaNText = "NaN";
    public const string PositiveInfinityText = "Infinity";
    public const string NegativeInfinityText = "-Infinity";

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions _readerOptions = new() { MaxDepth = 4 };

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="into"/> (which must be empty). On failure
    /// returns false with a short reason and leaves <paramref name="into"/> empty.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, PreferenceValues into, out string reason)
    {
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            // An editor may add one; it changes nothing in the values.
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, _readerOptions);
            if (TryRead(document.RootElement, into, out reason))
            {
                return true;
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Bytes that are not UTF-8, inside a string or a key (reading a key's name transcodes it).
            reason = "not valid text: " + e.Message;
        }

        into.Clear();
        return false;
    }

    private static bool TryRead(JsonElement root, PreferenceValues into, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is not an object";
            return false;
        }

        bool hasVersion = false;
        JsonElement ints = default;
        JsonElement floats = default;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version":
                    if (hasVersion)
                    {
                        reason = "\"version\" appears twice";
                        return false;
                    }

                    if (property.Value.ValueKind != JsonValueKind.Number
                        || !property.Value.TryGetInt32(out int version) || version != Version)
                    {
                        reason = $"unknown version {property.Value.GetRawText()}";
                        return false;
                    }

                    hasVersion = true;
                    break;
                case "ints":
                    if (ints.ValueKind != JsonValueKind.Undefined)
                    {
                        reason = "\"ints\" appears twice";
                        return false;
                    }

                    ints = property.Value;
                    break;
                case "floats":
                    if (floats.ValueKind != JsonValueKind.Undefined)
                    {
                        reason = "\"floats\" appears twice";
                        return false;
                    }

                    floats = property.Value;
                    break;
                default:
                    // Other top-level entries carry nothing this version knows; they are not values.
                    break;
            }
        }

        if (!hasVersion)
        {
            reason = "\"version\" is missing";
            return false;
        }

        if (ints.ValueKind != JsonValueKind.Object)
        {
            reason = ints.ValueKind == JsonValueKind.Undefined ? "\"ints\" is missing" : "\"ints\" is not an object";
            return false;
        }

        if (floats.ValueKind != JsonValueKind.Object)
        {
            reason = floats.ValueKind == JsonValueKind.Undefined ? "\"floats\" is missing" : "\"floats\" is not an object";
            return false;
        }

        foreach (JsonProperty property in ints.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
            {
                reason = $"int \"{property.Name}\" holds {property.Value.GetRawText()}, not a 32-bit integer";
                return false;
            }

            if (into.HasKey(property.Name))
            {
                reason = $"int \"{property.Name}\" appears twice";
                return false;
            }

            into.SetInt(property.Name, value);
        }

        foreach (JsonProperty property in floats.EnumerateObject())
        {
            if (!TryReadFloat(property.Value, out float value))
            {
                reason = $"float \"{property.Name}\" holds {property.Value.GetRawText()}, not a 32-bit float";
                return false;
            }

            if (into.HasKey(property.Name))
            {
                reason = $"float \"{property.Name}\" appears twice or also as an int";
                return false;
            }

            into.SetFloat(property.Name, value);
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // A number beyond the float range reads as an infinity: it was not written by us.
                return element.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                string? text = element.GetString();
                value = text switch
                {
                    NaNText => float.NaN,
                    PositiveInfinityText => float.PositiveInfinity,
                    NegativeInfinityText => float.NegativeInfinity,
                    _ => 0f,
                };
                return text is NaNText or PositiveInfinityText or NegativeInfinityText;
            default:
                value = 0f;
                return false;
        }
    }
}
