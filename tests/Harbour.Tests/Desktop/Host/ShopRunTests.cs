/*
 * Plays a shopping trip through the built executable and checks it in the save and the log, then
 * starts the game again on the same data to see that the bought boat is still in use. The script
 * works by frame numbers, so the sailing legs, the shop's opening and the clicks depend on each
 * other's timing. Cards and the current skin count from 0 while the saved boat keys count from 1:
 * Card1 is Boat2.
 */
using System.Text.Json;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>
/// The real executable, headless: a save with 600 coins, a script that sails to the ship store
/// and clicks two upgrades and a purchase, then a relaunch on the same data directory.
/// </summary>
public class ShopRunTests
{
    /// <summary>
    /// The legs last 60 frames north and 80 west. A change to the boat's speed, the frame step or
    /// the pier moves the arrival, and the clicks from frame 200 on then find no open shop.
    /// </summary>
    private const string Script = """
        # start play, sail north, then west to the pier tip, where the shop opens
        3 down 640 420
        4 up
        5 stick 0 1
        65 stick -1 0
        145 stick 0 0
        200 click ShopPopup/Card1/Upgrade
        203 click ShopPopup/Card0/Upgrade
        206 click ShopPopup/Card1/Buy
        # the purchase closed the shop: sail on in the new boat
        210 stick 1 0
        """;

    [Fact]
    public void Sailing_to_the_store_upgrading_and_buying_by_clicks_is_saved_and_survives_a_restart()
    {
        using var folder = new TempDirectory();
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // Only the money is given, so everything else starts as in a new game.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"ints":{"Money":600},"floats":{}}""");
        File.WriteAllText(folder.File("shop.txt"), Script);

        DesktopProcess.Result run = DesktopProcess.Run(new[] { "--headless", "--data-dir", data, "--frames", "280", "--script", folder.File("shop.txt") }, underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Error);
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            JsonElement ints = prefs.RootElement.GetProperty("ints");
            JsonElement floats = prefs.RootElement.GetProperty("floats");
            // The amounts stand in the order of the clicks: the upgrade on Card1, the upgrade on
            // Card0, then the purchase of Card1. That leaves 465, the number the log must show
            // too.
            Assert.Equal(600 - 25 - 10 - 100, ints.GetProperty("Money").GetInt32());
            Assert.Equal((1, 1), (ints.GetProperty("Boat2").GetInt32(), ints.GetProperty("CurrentSkin").GetInt32()));
            // Boat2 was upgraded before it was bought, and the purchase must keep that upgrade.
            Assert.Equal((9, 35), (ints.GetProperty("Boat2Cargo").GetInt32(), ints.GetProperty("Boat2UpgradeCost").GetInt32()));
            Assert.Equal((5, 15), (ints.GetProperty("Boat1Cargo").GetInt32(), ints.GetProperty("Boat1UpgradeCost").GetInt32()));
            Assert.Equal((8.2f, 5.2f), (floats.GetProperty("Boat2Speed").GetSingle(), floats.GetProperty("Boat1Speed").GetSingle()));
            // The current cargo and speed equal Boat2's upgraded values, so buying a boat also
            // puts it to use.
            Assert.Equal((9, 8.2f), (ints.GetProperty("Cargo").GetInt32(), floats.GetProperty("CurrentSpeed").GetSingle()));
            // A boat that was not bought is saved as 0, not left out.
            Assert.Equal(0, ints.GetProperty("Boat3").GetInt32());
        }

        string[] log = File.ReadAllLines(Path.Combine(data, "harbour.log"));
        Assert.True(Array.IndexOf(log, "Shop generate") < Array.IndexOf(log, "Start shop view"));
        Assert.Equal(
            new[] { "ProductView_OnProductUpgraded case 1", "ProductView_OnProductUpgraded case 0", "current boat: 1", "current coins: 465" },
            log.Where(l => l.StartsWith("ProductView_OnProductUpgraded", StringComparison.Ordinal) || l.StartsWith("current ", StringComparison.Ordinal)));

        // The second run gets a log of its own, so the lines checked below cannot come from the
        // first.
        File.WriteAllText(folder.File("tap.txt"), "3 down 640 420\n4 up\n");
        DesktopProcess.Result again = DesktopProcess.Run(new[] { "--headless", "--data-dir", data, "--frames", "10", "--script", folder.File("tap.txt"), "--log", folder.File("again.log") }, underXvfb: false);

        Assert.True(again.ExitCode == 0, again.Error);
        string[] relaunch = File.ReadAllLines(folder.File("again.log"));
        // The speed is logged with the boat's number: boat 2 at its upgraded 8.2, both known only
        // from the save.
        Assert.Contains("speed 2: 8.2", relaunch);
        Assert.Contains("Cargo updated", relaunch);
    }
}
