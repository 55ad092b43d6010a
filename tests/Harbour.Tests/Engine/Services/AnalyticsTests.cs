/*
 * Checks the analytics clients against a real temporary folder, and the recording clients in
 * memory. The two file clients are given the same folder and take turns writing, so the expected
 * text fixes both the order of the lines and the fields of each. A second test makes the appends
 * fail and counts the log lines. The folder is created with the test object and removed in
 * Dispose.
 */
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Services;

public sealed class AnalyticsTests : IDisposable
{
    private const string Key = "ABCDEFGHIJ0123456789";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Both_clients_append_one_object_a_line_to_the_same_file_and_the_key_stays_out()
    {
        var analytics = new JsonLinesAnalytics(_dir.Path);
        var second = new LocalSecondAnalytics(_dir.Path);

        analytics.Initialize();
        second.Start(new SecondAnalyticsOptions(CrashReporting: true, ClientLogging: true, LogLevel: 2, Messaging: true), Key);
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level_0");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_1", "PlayTime_94");
        second.Start(new SecondAnalyticsOptions(false, true, 0, false), string.Empty);

        string text = File.ReadAllText(_dir.File("analytics.jsonl"));
        // The blank last line of the literal demands a newline after the final event. Line endings
        // are normalised because a literal takes those of the source file, which may be checked
        // out with CRLF.
        Assert.Equal(
            """
            {"event":"initialize"}
            {"event":"secondAnalyticsStart","crashReporting":true,"clientLogging":true,"logLevel":2,"messaging":true,"keyGiven":true}
            {"event":"progression","status":"start","progression01":"Level_0"}
            {"event":"progression","status":"complete","progression01":"Level_1","progression02":"PlayTime_94"}
            {"event":"secondAnalyticsStart","crashReporting":false,"clientLogging":true,"logLevel":0,"messaging":false,"keyGiven":false}

            """.ReplaceLineEndings("\n"),
            text);
        // Looks through the whole folder, not just analytics.jsonl, so a key written to some other
        // file there would be caught too.
        foreach (string file in Directory.GetFiles(_dir.Path))
        {
            Assert.DoesNotContain(Key, File.ReadAllText(file));
        }
    }

    [Fact]
    public void An_unwritable_file_loses_events_quietly_after_one_log_line()
    {
        // A folder under the file's name: every append fails.
        Directory.CreateDirectory(_dir.File("analytics.jsonl"));
        var log = new RecordingLog();
        var analytics = new JsonLinesAnalytics(_dir.Path, log);

        analytics.Initialize();
        // A second failing event, so that the single log line asserted below covers two failures.
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level_0");

        Assert.Contains("analytics.jsonl", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_recording_clients_keep_what_they_were_given()
    {
        var analytics = new RecordingAnalytics();
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_1", "PlayTime_94");
        var second = new RecordingSecondAnalytics();
        var options = new SecondAnalyticsOptions(true, true, 2, true);
        second.Start(options, Key);

        // The expected events are built afresh, so this compares their values and order, not
        // references.
        Assert.Equal(
            [AnalyticsEvent.Initialize, AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level_1", "PlayTime_94")],
            analytics.Events);
        Assert.Equal(options, second.Options);
        Assert.Equal(Key, second.Key);
        Assert.Equal(1, second.StartCount);
    }
}
