using System.Globalization;
using System.Text.Json.Nodes;
using Harbour.Tests.Desktop;
using Harbour.Tests.Support;

namespace Harbour.Tests.Reliability;

/// <summary>
/// Values at the ends of their ranges, in the save and in the content, on the real game: each run
/// plays 6,000 frames of autopilot (100 simulated seconds) within the hang guard and exits 0, and
/// either delivers at least one load or, where the value leaves no hand-over to be had, plays on.
/// A saved speed the game cannot sail with is mended with one log line.
/// </summary>
public class ExtremeValueTests
{
    private const string Frames = "6000";

    public enum Outcome
    {
        /// <summary>Taken as it is; the autopilot delivers.</summary>
        Delivers,

        /// <summary>Replaced at load with one log line; the autopilot delivers at the mended value.</summary>
        MendedAndDelivers,

        /// <summary>Taken as it is and leaving no hand-over to be had (the boat is always within the factory's reach): the game plays on.</summary>
        Plays,
    }

    [Theory]
    [InlineData("0.5", Outcome.Delivers)]
    [InlineData("1e11", Outcome.MendedAndDelivers)]
    [InlineData("1e12", Outcome.MendedAndDelivers)]
    [InlineData("3.4e38", Outcome.MendedAndDelivers)]
    [InlineData("0.1", Outcome.MendedAndDelivers)]
    [InlineData("0.01", Outcome.MendedAndDelivers)]
    [InlineData("1e-6", Outcome.MendedAndDelivers)]
    public void A_saved_speed_of_the_boat_in_use_plays_and_delivers_or_is_mended(string speed, Outcome outcome)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\": 1, \"ints\": {}, \"floats\": {\"Boat1Speed\": " + speed + "}}\n");

        string log = Play(data, content: null);

        if (outcome == Outcome.MendedAndDelivers)
        {
            Assert.Single(log.Split('\n'), l => l.StartsWith("damaged saved value Boat1Speed = ", StringComparison.Ordinal) && l.EndsWith(" replaced by 5", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain("damaged saved value", log);
        }

        // The speed the boat sailed with, and the autopilot's upgrades of it (0.2 each) since.
        double sailed = outcome == Outcome.MendedAndDelivers ? 5.0 : double.Parse(speed, CultureInfo.InvariantCulture);
        Assert.InRange(SavedFloat(data, "Boat1Speed"), sailed - 1e-6, sailed + 2.0);

        Delivered(data);
    }

    [Theory]
    [InlineData("scanners.pickup.radius", "3.4e38", Outcome.Delivers)]
    [InlineData("scanners.store.radius", "3.4e38", Outcome.Delivers)]
    [InlineData("scanners.gate.radius", "3.4e38", Outcome.Delivers)]
    [InlineData("scanners.factory.radius", "3.4e38", Outcome.Plays)]
    [InlineData("dropOff.distance", "1e30", Outcome.Plays)]
    [InlineData("spawners.*.maxItems", "2147483647", Outcome.Delivers)]
    [InlineData("spawners.*.radius", "1e30", Outcome.Plays)]
    public void A_content_value_at_the_end_of_its_range_plays(string field, string value, Outcome outcome)
    {
        using var dir = new TempDirectory();
        string data = dir.File("data");
        JsonNode content = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "harbour.json")))!;
        Set(content, field, JsonNode.Parse(value)!);
        if (field == "dropOff.distance")
        {
            // The factory's reach must cover its drop-off circle.
            Set(content, "scanners.factory.radius", JsonNode.Parse("2e30")!);
        }

        string path = dir.File("content.json");
        File.WriteAllText(path, content.ToJsonString());

        Play(data, path);

        if (outcome == Outcome.Delivers)
        {
            Delivered(data);
        }
    }

    /// <summary>Plays the run and returns its log; the run must end on its own, well within the hang guard, with exit code 0.</summary>
    private static string Play(string data, string? content)
    {
        string[] args = ["--headless", "--autopilot", "--seed", "3", "--frames", Frames, "--data-dir", data];
        DesktopProcess.Result run = Reliability.Game(content is null ? args : [.. args, "--content", content]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return File.ReadAllText(Path.Combine(data, "harbour.log"));
    }

    private static void Delivered(string data)
    {
        Progress progress = Progress.Read(Path.Combine(data, "prefs.json"));
        Assert.True(progress.Level > 0 || progress.Experience > 0, $"nothing delivered: {progress}");
    }

    private static double SavedFloat(string data, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["floats"]![key]!.GetValue<double>();

    /// <summary>Sets a field by its path in the content; "*" stands for every member of an object or list there.</summary>
    private static void Set(JsonNode node, string path, JsonNode value)
    {
        string[] parts = path.Split('.', 2);
        if (parts.Length == 1)
        {
            node[parts[0]] = value;
            return;
        }

        if (parts[0] != "*")
        {
            Set(node[parts[0]]!, parts[1], value);
            return;
        }

        IEnumerable<JsonNode?> members = node is JsonArray list ? list : node.AsObject().Select(m => m.Value);
        foreach (JsonNode? member in members.ToArray())
        {
            if (member is JsonArray spawners)
            {
                foreach (JsonNode? one in spawners)
                {
                    Set(one!, parts[1], value.DeepClone());
                }
            }
            else
            {
                Set(member!, parts[1], value.DeepClone());
            }
        }
    }
}
