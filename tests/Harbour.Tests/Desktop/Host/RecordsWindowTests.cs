using Harbour.Desktop.Host;
using Harbour.Tests.Support;
using Raylib_cs;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The Records page drawn by the real executable in a window under Xvfb.</summary>
public class RecordsWindowTests
{
    [XvfbFact]
    public void The_page_draws_its_chart_from_the_file_a_column_a_level_reached()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        // Level 1 from 0 to 100 s, level 2 from 100 s to the 200 s played: half the chart each, the second twice as high.
        File.WriteAllText(dir.File("data/" + Records.FileName), """
            {"version":1,"ints":{"playedSeconds":200,"itemsCollected":1,"loadsDelivered":1,"coinsEarned":1,"bestLoad":1,"points":2,
            "point0Seconds":0,"point0Level":0,"point1Seconds":100,"point1Level":1},"floats":{"playedFraction":0}}
            """);
        File.WriteAllText(dir.File("s.txt"), "2 key Escape down\n3 key Escape up\n6 click PauseMenu/Records\n");

        DesktopProcess.Result run = DesktopProcess.Run(
            ["--fixed-dt", "0.0166667", "--seed", "2", "--width", "1280", "--height", "720", "--data-dir", dir.File("data"), "--frames", "10", "--script", dir.File("s.txt"), "--screenshot", dir.File("records.png")],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // At 1280x720 the overlay's units are pixels: the panel's top-left corner is at (300, 20) and the chart's plot at 80, 344 inside it.
        const int left = 300 + 80, top = 20 + 344;
        int x1 = left + (int)(RecordsPage.PlotWidth * 0.25f), x2 = left + (int)(RecordsPage.PlotWidth * 0.75f);
        int high = top + (int)(RecordsPage.PlotHeight * 0.25f), low = top + (int)(RecordsPage.PlotHeight * 0.75f);
        Image image = Raylib.LoadImage(dir.File("records.png"));
        try
        {
            Assert.True(IsBlue(Raylib.GetImageColor(image, x1, low)), "level 1's column at the start");
            Assert.False(IsBlue(Raylib.GetImageColor(image, x1, high)), "nothing above level 1's column");
            Assert.True(IsBlue(Raylib.GetImageColor(image, x2, high)), "level 2's column reaches the top");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The menu's blue, #2e86c1.
    private static bool IsBlue(Color c) => Math.Abs(c.R - 0x2e) < 16 && Math.Abs(c.G - 0x86) < 16 && Math.Abs(c.B - 0xc1) < 16;
}
