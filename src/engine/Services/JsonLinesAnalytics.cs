using System.Text.Json;

namespace Harbour.Engine.Services;

/// <summary>
/// The analytics client of a real run. Events stay on this machine, one JSON object a line in
/// <c>analytics.jsonl</c>: <c>{"event":"initialize"}</c>, and
/// <c>{"event":"progression","status":"start","progression01":"Level_0"}</c>, with
/// <c>"progression02"</c> when the event has a second text.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly JsonLinesFile _file;

    /// <summary>Writes to <c>analytics.jsonl</c> in <paramref name="directory"/>.</summary>
    public JsonLinesAnalytics(string directory, ILog? log = null)
        : this(JsonLinesFile.ForAnalytics(directory, log))
    {
    }

    public JsonLinesAnalytics(JsonLinesFile file)
    {
        _file = file;
    }

    public string Path => _file.Path;

    public void Initialize() => _file.Append(static writer => writer.WriteString("event", "initialize"));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null) =>
        _file.Append(writer => WriteProgression(writer, status, progression01, progression02));

    /// <summary>The lower-case name of a status as it appears in the file: "start", "complete", "fail".</summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static void WriteProgression(Utf8JsonWriter writer, ProgressionStatus status, string progression01, string? progression02)
    {
        writer.WriteString("event", "progression");
        writer.WriteString("status", StatusName(status));
        writer.WriteString("progression01", progression01);
        if (progression02 is not null)
        {
            writer.WriteString("progression02", progression02);
        }
    }
}
