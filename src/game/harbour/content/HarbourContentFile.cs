using System.Text;
using System.Text.Json;
using Harbour.Engine.IO;

namespace Harbour.Game.Authoring;

/// <summary>
/// Reads the harbour's content file: plain JSON whose keys are those of <see cref="HarbourContent"/>
/// in lowerCamelCase. It is strict: an unknown key, a key given twice, a missing value, a value of
/// the wrong type and a value that breaks its rule (<see cref="HarbourContent.Validate"/>) each stop
/// the load with a <see cref="HarbourContentException"/> naming the field and the rule.
/// </summary>
public static class HarbourContentFile
{
    public const string FolderName = "content";
    public const string FileName = "harbour.json";

    private const string ResourceName = "Harbour.Game.content.harbour.json";

    private static readonly Lazy<string> _builtIn = new(ReadBuiltIn);

    /// <summary>The built-in file, parsed and checked once; every copy of the default content is read from it.</summary>
    private static readonly Lazy<JsonElement> _checkedBuiltIn = new(CheckBuiltIn);

    /// <summary>Where the desktop looks when no other file is given: content/harbour.json beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FolderName, FileName);

    /// <summary>The text of the harbour's own content file, built into the game.</summary>
    public static string BuiltIn => _builtIn.Value;

    /// <summary>A fresh copy of the built-in content, read from the file parsed and checked once, so that nobody shares another's edits.</summary>
    public static HarbourContent BuiltInCopy() => ContentShape.Read(_checkedBuiltIn.Value);

    /// <summary>The largest content file read: the shipped one is a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads and checks the content file at <paramref name="path"/>: only a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    public static HarbourContent Load(string path)
    {
        RegularFile.Problem problem;
        byte[] bytes;
        string reason;
        try
        {
            problem = RegularFile.TryReadAll(path, MaxFileBytes, out bytes, out reason);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            throw new HarbourContentException("", "the file cannot be read: " + OneLine(e.Message));
        }

        if (problem != RegularFile.Problem.None)
        {
            throw new HarbourContentException("", "the file " + OneLine(reason));
        }

        string json;
        try
        {
            json = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new HarbourContentException("", "the file is not JSON: it is not UTF-8 text");
        }

        return Parse(json.Length > 0 && json[0] == '\uFEFF' ? json[1..] : json);
    }

    /// <summary>Reads and checks content from its JSON text.</summary>
    public static HarbourContent Parse(string json) => Read(json, keepTree: false).Content;

    private static JsonElement CheckBuiltIn() => Read(BuiltIn, keepTree: true).Root;

    /// <summary>The content of <paramref name="json"/>, checked, and with <paramref name="keepTree"/> the file's own tree, which outlives the parse.</summary>
    private static (HarbourContent Content, JsonElement Root) Read(string json, bool keepTree)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" (line {line + 1}, byte {e.BytePositionInLine + 1})" : "";
            throw new HarbourContentException("", "the file is not JSON" + where + ": " + Sentence(e.Message));
        }

        using (document)
        {
            HarbourContent content = ContentShape.Read(document.RootElement);
            content.Validate();
            return (content, keepTree ? document.RootElement.Clone() : default);
        }
    }

    /// <summary>The content as the file writes it, through the generated contract (made at the first write: reading needs none).</summary>
    public static string Write(HarbourContent content) => JsonSerializer.Serialize(content, ContentJsonContext.Default.HarbourContent);

    private static string ReadBuiltIn()
    {
        using Stream stream = typeof(HarbourContentFile).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its content file ({ResourceName}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The serializer's message without its position suffix, on one line.</summary>
    private static string Sentence(string message)
    {
        foreach (string cut in new[] { " Path: ", " LineNumber: " })
        {
            int at = message.IndexOf(cut, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }

        return OneLine(message);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
