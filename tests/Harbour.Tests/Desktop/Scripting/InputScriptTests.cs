/*
 * Feeds script text to InputScript.Parse and checks the events that come out, or the message of
 * the ScriptFormatException for a line that breaks the grammar. Separate tests cover exact reading
 * of time steps, window sizes, ordering by frame and scripts without events. The last test goes
 * through InputScript.Load with a generated file of several megabytes, first under the default
 * limit and then under a smaller one.
 */
using Harbour.Tests.Support;
using System.Numerics;
using Harbour.Desktop.Scripting;

namespace Harbour.Tests.Desktop.Scripting;

public class InputScriptTests
{
    /// <summary>
    /// Besides one line per kind, the cases cover spaces around and between the words, a comment
    /// after the event and a key name that keeps its lower case. Kinds without coordinates are
    /// expected to leave them at zero.
    /// </summary>
    [Theory]
    [InlineData("1 down 10 20", 1, ScriptEventKind.Down, 10f, 20f, null, false)]
    [InlineData("  7   move 0 719.5  ", 7, ScriptEventKind.Move, 0f, 719.5f, null, false)]
    [InlineData("3 up", 3, ScriptEventKind.Up, 0f, 0f, null, false)]
    [InlineData("12 stick -1 0.5", 12, ScriptEventKind.Stick, -1f, 0.5f, null, false)]
    [InlineData("2 key F2 down", 2, ScriptEventKind.Key, 0f, 0f, "F2", true)]
    [InlineData("2 key W up # let go", 2, ScriptEventKind.Key, 0f, 0f, "W", false)]
    [InlineData("2 key space down", 2, ScriptEventKind.Key, 0f, 0f, "space", true)]
    [InlineData("40 click ShopPopup/Card2/Buy", 40, ScriptEventKind.Click, 0f, 0f, "ShopPopup/Card2/Buy", false)]
    public void A_good_line_reads_as_its_event(string line, int frame, ScriptEventKind kind, float x, float y, string? name, bool down)
    {
        ScriptEvent e = Assert.Single(InputScript.Parse(line, "s.txt").Events);
        Assert.Equal(frame, e.Frame);
        Assert.Equal(kind, e.Kind);
        // A stick line fills Stick and leaves Position alone, so the pair to compare depends on
        // the kind.
        Vector2 xy = kind == ScriptEventKind.Stick ? e.Stick : e.Position;
        Assert.Equal(new Vector2(x, y), xy);
        Assert.Equal(name, e.Name);
        Assert.Equal(down, e.Down);
    }

    /// <summary>
    /// Each expected text is a fragment of the message. The cases include a wrong count of words,
    /// values just outside their range, NaN, fractions where whole numbers are needed and a verb in
    /// capitals, since verbs are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("0 up", "a frame number")]
    [InlineData("-3 up", "a frame number")]
    [InlineData("x down 1 2", "a frame number")]
    [InlineData("1.5 up", "a frame number")]
    [InlineData("5", "one of down, move, up, stick, key, click")]
    [InlineData("5 jump", "one of down, move, up, stick, key, click")]
    [InlineData("5 DOWN 1 2", "one of down, move, up, stick, key, click")]
    [InlineData("5 down 1", "'F down X Y'")]
    [InlineData("5 down 1 2 3", "'F down X Y'")]
    [InlineData("5 move -1 2", "'F move X Y'")]
    [InlineData("5 move 1 NaN", "'F move X Y'")]
    [InlineData("5 up now", "'F up'")]
    [InlineData("5 stick 1.5 0", "'F stick X Y' with X and Y from -1 to 1")]
    [InlineData("5 stick 0", "'F stick X Y'")]
    [InlineData("5 key W", "'F key NAME down' or 'F key NAME up'")]
    [InlineData("5 key W pressed", "'F key NAME down' or 'F key NAME up'")]
    [InlineData("5 key Spcae down", "a key the window knows after 'key' (A to Z, 0 to 9, F1 to F12, Up, Down,")]
    [InlineData("5 key F13 up", "a key the window knows")]
    [InlineData("5 click", "'F click NAME'")]
    [InlineData("5 click Shop Buy", "'F click NAME'")]
    [InlineData("5 dt", "'F dt S' with S in seconds, from 0 to 1")]
    [InlineData("5 dt -0.01", "'F dt S'")]
    [InlineData("5 dt 1.5", "'F dt S'")]
    [InlineData("5 dt NaN", "'F dt S'")]
    [InlineData("5 dt 0.1 0.2", "'F dt S'")]
    [InlineData("5 size 1280", "'F size W H' with W and H whole pixels from 1 to 16384")]
    [InlineData("5 size 0 720", "'F size W H'")]
    [InlineData("5 size 1280.5 720", "'F size W H'")]
    [InlineData("5 size 1280 99999", "'F size W H'")]
    public void A_bad_line_names_the_file_the_line_and_what_was_expected(string line, string expected)
    {
        string text = "# a comment\n\n1 up\n" + line + "\n2 up\n";
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(text, "steer.txt"));
        Assert.StartsWith("steer.txt:4: expected ", e.Message);
        Assert.Contains(expected, e.Message);
        // The message has to fit on one line, whatever the script line held.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Both ends of the range, 0 and 1, are accepted here, and so is exponent notation.
    /// </summary>
    [Theory]
    [InlineData("4 dt 0.016666668", 0.016666668f)]
    [InlineData("4 dt 1", 1f)]
    [InlineData("4 dt 1e-5", 1e-5f)]
    [InlineData("4 dt 0", 0f)]
    public void A_time_step_reads_back_to_the_float_it_was_written_from(string line, float seconds)
    {
        ScriptEvent e = Assert.Single(InputScript.Parse(line, "s.txt").Events);
        Assert.Equal((4, ScriptEventKind.Dt), (e.Frame, e.Kind));
        // Comparing bits demands the very same float, since a replay with a step off by one bit
        // would drift from the recorded run.
        Assert.Equal(BitConverter.SingleToInt32Bits(seconds), BitConverter.SingleToInt32Bits(e.Seconds));
    }

    [Fact]
    public void A_window_size_reads_as_width_and_height()
    {
        ScriptEvent e = Assert.Single(InputScript.Parse("9 size 720 1280", "s.txt").Events);
        // A size travels in Position, width as X and height as Y.
        Assert.Equal((9, ScriptEventKind.Size, new Vector2(720, 1280)), (e.Frame, e.Kind, e.Position));
    }

    [Fact]
    public void Events_are_sorted_by_frame_keeping_the_order_of_lines_within_a_frame()
    {
        // The lines are out of order, mix both line endings and include a commented-out event and
        // a line of spaces. The sort must be stable: if the three events of frame 3 changed
        // places, the pointer could be let go before it was pressed.
        InputScript script = InputScript.Parse("9 up\r\n3 down 1 1\n# 1 up\n3 move 2 2\n   \n1 stick 1 0\n3 up\n", "s.txt");
        Assert.Collection(
            script.Events,
            e => Assert.Equal((1, ScriptEventKind.Stick), (e.Frame, e.Kind)),
            e => Assert.Equal((3, ScriptEventKind.Down), (e.Frame, e.Kind)),
            e => Assert.Equal((3, ScriptEventKind.Move), (e.Frame, e.Kind)),
            e => Assert.Equal((3, ScriptEventKind.Up), (e.Frame, e.Kind)),
            e => Assert.Equal((9, ScriptEventKind.Up), (e.Frame, e.Kind)));
    }

    [Fact]
    public void An_empty_or_comment_only_script_has_no_events()
    {
        Assert.Empty(InputScript.Parse("", "s.txt").Events);
        Assert.Empty(InputScript.Parse("# nothing\n\n   # still nothing\n", "s.txt").Events);
    }

    [Fact]
    public void A_long_record_reads_as_a_stream_past_the_content_files_cap()
    {
        using var dir = new TempDirectory();
        string path = dir.File("long.txt");
        // The inner block closes the writer, so the whole text is on disk before its length is
        // read and the file is loaded.
        using (var writer = new StreamWriter(path))
        {
            // About 26 minutes of window play: a time step and a stick every frame.
            for (int frame = 1; frame <= 95_000; frame++)
            {
                writer.Write(frame);
                writer.Write(" dt 0.016667137\n");
                writer.Write(frame);
                writer.Write(frame % 2 == 0 ? " stick 0.70710677 0.70710677\n" : " stick -0.5 0.25\n");
            }
        }

        // Guards the test itself: if the file were no larger than the cap, loading it would prove
        // nothing about going past it.
        Assert.True(new FileInfo(path).Length > Harbour.Desktop.Platform.HandedFile.MaxBytes);
        InputScript script = InputScript.Load(path);
        // Two lines for each of 95,000 frames; the last event's frame shows that the end of the
        // file was read as well.
        Assert.Equal(190_000, script.Events.Count);
        Assert.Equal(95_000, script.Events[^1].Frame);

        // The same file, about 4.6 MB, exceeds an explicit limit of 1 MB, which shows that
        // streaming still has an upper bound.
        var e = Assert.Throws<IOException>(() => InputScript.Load(path, maxBytes: 1024 * 1024));
        Assert.Equal("is larger than 1 MB", e.Message);
    }
}
