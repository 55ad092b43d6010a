using System.Globalization;
using System.Text.RegularExpressions;
using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

/// <summary>The start's marks, as bench/measure-startup reads them from a real run.</summary>
public class StartupTraceTests
{
    private static readonly Regex _line = new(@"^startup: (.+) at ([0-9]+\.[0-9]{3}) ms, ([0-9]+) MiB resident$");

    [XvfbFact]
    public void A_traced_window_run_writes_each_mark_once_in_the_order_of_the_start()
    {
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", "3", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data")],
            underXvfb: true,
            new Dictionary<string, string?> { [StartupTrace.Variable] = "1" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var marks = new List<(string Name, double At)>();
        foreach (string line in run.Error.Split('\n').Where(l => l.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal)))
        {
            Match found = _line.Match(line.TrimEnd('\r'));
            Assert.True(found.Success, $"not a mark: {line}");
            // The music's mark, after the start, comes only where there is a sound device.
            if (found.Groups[1].Value != Harbour.Desktop.Host.WindowPresenter.MusicMark)
            {
                marks.Add((found.Groups[1].Value, double.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture)));
            }
        }

        // The window's set-up runs beside the content, the services and the scene, which reach
        // their marks on another thread once the command line is read and the display answered:
        // each thread's marks keep their order, and both are done before the renderer. The harbour
        // map loads only after the first frame is shown.
        string[] windowThread = ["main", "command line", "display", "window opening", "window opened", "renderer and fonts", "audio device", "sounds",
            "first tick", "first scene picture", "first UI picture", "first frame shown", MapSetting.TraceMark, "closed"];
        string[] startThread = ["display", "content", "services", "scene", "renderer and fonts"];
        Assert.Equal(windowThread.Union(startThread).Order(), marks.Select(m => m.Name).Order());
        Assert.Equal(windowThread, marks.Select(m => m.Name).Where(windowThread.Contains));
        Assert.Equal(startThread, marks.Select(m => m.Name).Where(startThread.Contains));
        // The bench takes the differences as the phases' lengths.
        Assert.Equal(marks.Select(m => m.At).Order(), marks.Select(m => m.At));
    }

    [Fact]
    public void Without_the_variable_a_run_writes_no_mark()
    {
        using var dir = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--headless", "--frames", "3", "--data-dir", dir.File("data")],
            underXvfb: false,
            new Dictionary<string, string?> { [StartupTrace.Variable] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.DoesNotContain(StartupTrace.Prefix, run.Error);
    }
}
