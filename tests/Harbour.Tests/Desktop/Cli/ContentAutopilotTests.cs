using System.Globalization;
using System.Text.Json.Nodes;
using Harbour.Desktop.Host;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Cli;

/// <summary>The autopilot of a run with <c>--content FILE</c> sails the harbour FILE describes.</summary>
public class ContentAutopilotTests : GameTest
{
    /// <summary>
    /// FILE lets garbage appear only on one disc in the basin's south-west corner, where the built-in
    /// content has none, and places no fish: out of the picture at the start, so an autopilot that
    /// looked over the built-in spawn areas would find the water empty. It goes to look that disc
    /// over, collects there and delivers.
    /// </summary>
    [Fact]
    public void With_content_from_a_file_the_autopilot_looks_for_garbage_where_that_file_lets_it_appear()
    {
        const int frames = 3000;
        using var dir = new TempDirectory();
        JsonNode root = JsonNode.Parse(HarbourContentFile.BuiltIn)!;
        JsonArray home = root["spawners"]!["Home"]!.AsArray();
        JsonNode corner = home[0]!.DeepClone();
        corner["x"] = -24;
        corner["z"] = -14;
        home.Clear();
        home.Add(corner);
        root["homeFish"] = new JsonArray();
        File.WriteAllText(dir.File("corner.json"), root.ToJsonString());

        int code = new DesktopHost(HarbourScene.Build, TextWriter.Null, TextWriter.Null)
            .Run(["--headless", "--autopilot", "--seed", "7", "--content", dir.File("corner.json"), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.File("data")]);

        Assert.Equal(0, code);
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(dir.File("data/prefs.json")))!;
        Assert.True(prefs["ints"]!["Money"]!.GetValue<int>() > 0, "nothing was collected and delivered: " + prefs.ToJsonString());
    }
}
