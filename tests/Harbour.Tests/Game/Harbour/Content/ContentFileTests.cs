/*
 * Checks how harbour content is written to JSON, parsed back and refused when it breaks a rule.
 * Content objects are compared through the text that HarbourContentFile.Write gives for them, so
 * one string comparison covers every written field. The refusal tests change the built-in file
 * through Edit, or put an unusual file on disk, and then expect a HarbourContentException with a
 * one-line message. Walk and Find use the same dotted paths, such as spawners.Home[0], that the
 * messages use to name a field.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Content;

public class ContentFileTests
{
    [Fact]
    public void The_file_shipped_beside_the_executable_loads_and_equals_the_default_content()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "harbour.json");
        Assert.Equal(shipped, HarbourContentFile.DefaultPath);
        Assert.Equal(HarbourContentFile.Write(HarbourContent.Default), HarbourContentFile.Write(HarbourContentFile.Load(shipped)));
    }

    [Fact]
    public void Each_read_of_the_default_content_is_a_copy_of_its_own_that_another_reader_edits_do_not_reach()
    {
        HarbourContent first = HarbourContent.Default;
        // Has to be taken before the edits below, as it is the text that later copies are measured
        // against.
        string untouched = HarbourContentFile.Write(first);
        // The three edits reach a nested object, an array and an array inside a listed spawner, so
        // a copy that shares any of these levels with the default is caught.
        first.Boat.StartSpeed += 1f;
        first.LevelGoals[1] += 1;
        first.Spawners["Home"][0].Kinds[0] = "edited";

        HarbourContent second = HarbourContent.Default;

        Assert.NotSame(first, second);
        Assert.Equal(untouched, HarbourContentFile.Write(second));
        // The built-in text is parsed afresh here, which shows that the edits did not reach the
        // source of the default either.
        Assert.Equal(untouched, HarbourContentFile.Write(HarbourContentFile.Parse(HarbourContentFile.BuiltIn)));
    }

    /// <summary>
    /// The reader knows each object's keys in the order the writer writes them: an unknown key
    /// added to any object of the written file is refused with exactly that object's keys.
    /// </summary>
    [Fact]
    public void Each_object_of_the_written_file_has_the_keys_the_reader_names_in_its_order()
    {
        string written = HarbourContentFile.Write(HarbourContent.Default);
        Assert.Equal(written, HarbourContentFile.Write(HarbourContentFile.Parse(written)));
        var objects = new List<(string Path, JsonObject Object)>();
        // Collects each object with its path, the root under an empty one. Only the first element
        // of a list is entered, as it stands for the shape of the others; plain values match
        // neither branch and end the descent.
        void Walk(JsonNode? node, string path)
        {
            if (node is JsonObject o)
            {
                objects.Add((path, o));
                foreach (KeyValuePair<string, JsonNode?> p in o)
                {
                    Walk(p.Value, path.Length == 0 ? p.Key : path + "." + p.Key);
                }
            }
            else if (node is JsonArray a && a.Count > 0)
            {
                Walk(a[0], path + "[0]");
            }
        }

        Walk(JsonNode.Parse(written), "");
        // Keeps the loop below from passing on next to nothing if the walk stops finding objects.
        Assert.True(objects.Count >= 14, $"only {objects.Count} objects walked");
        foreach ((string path, JsonObject o) in objects)
        {
            // JsonObject keeps its keys in the order of the text, so this list is the writer's
            // order and the message must repeat it exactly.
            string keys = string.Join(", ", o.Select(p => p.Key));
            // Parsed again for each object, so that the file under test holds one unknown key and
            // not those of earlier rounds.
            JsonNode root = JsonNode.Parse(written)!;
            JsonObject target = path.Length == 0 ? root.AsObject() : Find(root, path);
            // The spawners' keys are the map's areas, each a list: a list under an unknown name is refused.
            target["zzz"] = path == "spawners" ? new JsonArray() : 0;
            HarbourContentException e = Assert.Throws<HarbourContentException>(() => HarbourContentFile.Parse(root.ToJsonString()));
            // The root has no path, so its key is reported as plain zzz; in the boat object it is
            // boat.zzz.
            Assert.Equal($"{(path.Length == 0 ? "" : path + ".")}zzz is an unknown key (the keys here are {keys})", e.Message);
        }
    }

    /// <summary>
    /// Follows a path made by Walk, so the only index it understands is [0]: the part items[0]
    /// loses its last three characters and gives element 0 of items. The caller handles the empty
    /// root path, as splitting it would look up a key with no name.
    /// </summary>
    private static JsonObject Find(JsonNode root, string path)
    {
        JsonNode node = root;
        foreach (string part in path.Split('.'))
        {
            node = part.EndsWith("[0]", StringComparison.Ordinal) ? node[part[..^3]]![0]! : node[part]!;
        }

        return node.AsObject();
    }

    [Fact]
    public void Every_value_of_the_file_is_read()
    {
        // One parse takes all seven edits, which reach object keys, list elements and curve keys.
        // Each asserted number has an exact float form, so the checks need no tolerance.
        HarbourContent c = HarbourContentFile.Parse(Edit(
            ("items[3].pickupTime", "1.5"), ("boat.rotationSpeed", "7"), ("camera.smoothing", "3"), ("levelGoals[1]", "12"),
            ("scanners.store.isDebug", "true"), ("spawners.Home[2].coolDown", "4.25"), ("coins.curve[1].outTangent", "-0.5")));
        Assert.Equal(1.5f, c.Items[3].PickupTime);
        Assert.Equal((7f, 3f, 12), (c.Boat.RotationSpeed, c.Camera.Smoothing, c.LevelGoals[1]));
        Assert.True(c.Scanners.Store.IsDebug);
        Assert.Equal(4.25f, c.Spawners["Home"][2].CoolDown);
        Assert.Equal(-0.5f, c.Coins.Curve[1].OutTangent);
    }

    /// <summary>Each case edits one value of the harbour's own file (a null value removes the key).</summary>
    [Theory]
    [InlineData("items[0].colour", "\"red\"", "items[0].colour", "is an unknown key")]
    [InlineData("sounds", "{}", "sounds", "is an unknown key")]
    [InlineData("itemFlightCurve[0].slope", "1", "itemFlightCurve[0].slope", "is an unknown key")]
    [InlineData("spawners.Home[0].coolDown", null, "spawners.Home[0].coolDown", "is missing")]
    [InlineData("boat", null, "boat", "is missing")]
    [InlineData("throw.throwCurve[1].outTangent", null, "throw.throwCurve[1].outTangent", "is missing")]
    [InlineData("items[2].weight", "\"heavy\"", "items[2].weight", "must be a whole number, not the text \"heavy\"")]
    [InlineData("items[1].cost", "1.5", "items[1].cost", "must be a whole number, not 1.5")]
    [InlineData("levelGoals[3]", "3000000000", "levelGoals[3]", "must be a whole number")]
    [InlineData("boat.startSpeed", "\"fast\"", "boat.startSpeed", "must be a number")]
    [InlineData("camera.smoothing", "1e39", "camera.smoothing", "must be a number")]
    [InlineData("gameController.isDebug", "1", "gameController.isDebug", "must be true or false")]
    [InlineData("items[0].id", "null", "items[0].id", "must be a text in quotes, not null")]
    [InlineData("spawners.Home", "{}", "spawners.Home", "must be a list, not an object")]
    [InlineData("homeFish[0]", "[]", "homeFish[0]", "must be an object")]
    [InlineData("items", "[]", "items", "must hold at least an item kind")]
    [InlineData("spawners.Home[1].kinds", "[]", "spawners.Home[1].kinds", "must hold at least a kind")]
    [InlineData("spawners.Home", "[]", "spawners.Home", "must hold at least a spawner")]
    [InlineData("coins.curve", "[]", "coins.curve", "must hold at least a key")]
    [InlineData("scanners.pickup.period", "0", "scanners.pickup.period", "must be above 0")]
    [InlineData("scanners.factory.period", "-0.25", "scanners.factory.period", "must be above 0")]
    [InlineData("scanners.store.radius", "0", "scanners.store.radius", "must be above 0")]
    [InlineData("spawners.Home[0].radius", "-1", "spawners.Home[0].radius", "must be above 0")]
    [InlineData("spawners.Home[2].coolDown", "0", "spawners.Home[2].coolDown", "must be above 0")]
    [InlineData("spawners.WestBay[2].radius", "0", "spawners.WestBay[2].radius", "must be above 0")]
    [InlineData("scanners.gate.period", "0", "scanners.gate.period", "must be above 0")]
    [InlineData("spawners.EastBay", "[]", "spawners.EastBay", "must hold at least a spawner")]
    [InlineData("spawners.SouthBay", "[]", "spawners.SouthBay", "is an unknown key (the keys here are Home, EastBay, NorthBay, WestBay)")]
    [InlineData("spawners.NorthBay", null, "spawners.NorthBay", "is missing")]
    [InlineData("spawners.Home[0]", "[]", "spawners.Home[0]", "must be an object")]
    [InlineData("scanners.factory.radius", "7", "scanners.factory.radius", "must cover the drop-off circle")]
    [InlineData("throw.throwCurve[2].time", "0.25", "throw.throwCurve[2].time", "must not be before the time of the key before it")]
    [InlineData("itemFlightCurve[1].value", "0", "itemFlightCurve", "must reach a value above 0")]
    [InlineData("items[4].id", "\"can\"", "items[4].id", "must name one kind only")]
    [InlineData("items[1].look", "\"tyre\"", "items[1].look", "must be one of bottle, can, bag, barrel, fish")]
    [InlineData("items[0].weight", "0", "items[0].weight", "must be at least 1")]
    [InlineData("spawners.Home[0].kinds[1]", "\"tyre\"", "spawners.Home[0].kinds[1]", "must be the id of one of the items")]
    [InlineData("homeFish[2].kinds[0]", "\"shark\"", "homeFish[2].kinds[0]", "must be the id of one of the items")]
    [InlineData("boatPrices", "[0, 100, 500]", "boatPrices", "must hold one price for each of the 4 boats")]
    [InlineData("levelGoals", "[0, 10, 25]", "levelGoals", "must hold at least 4 goals")]
    [InlineData("levelGoals[2]", "0", "levelGoals[2]", "must be at least 1")]
    [InlineData("throw.particlesAmount", "0", "throw.particlesAmount", "must be at least 1")]
    public void A_bad_value_stops_the_load_with_one_line_naming_the_field_and_the_rule(string path, string? value, string field, string rule)
    {
        // Throws accepts only this exact exception type, so a path that Edit itself can't follow
        // fails the test instead of passing as a refusal.
        HarbourContentException e = Assert.Throws<HarbourContentException>(() => HarbourContentFile.Parse(Edit((path, value))));
        // The field is mostly the edited path, but a rule about a whole list names the list:
        // setting itemFlightCurve[1].value to 0 is reported on itemFlightCurve.
        Assert.Equal(field, e.Field);
        // Compares the start only, since a message may go on after the rule, for example with the
        // list of known keys.
        Assert.StartsWith(field + " " + rule, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("", "the file is not JSON")]
    [InlineData("{ \"items\": [ }", "the file is not JSON (line 1, byte 14)")]
    [InlineData("harbour = true", "the file is not JSON")]
    [InlineData("[1, 2]", "the file must be an object of keys and values, not a list")]
    [InlineData("{ \"boatPrices\": [0, 1, 2, 3], \"boatPrices\": [0, 1, 2, 3] }", "boatPrices is given twice")]
    public void A_file_that_is_not_content_at_all_is_refused_in_one_line(string json, string message)
    {
        HarbourContentException e = Assert.Throws<HarbourContentException>(() => HarbourContentFile.Parse(json));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("missing", "the file does not exist")]
    [InlineData("/dev/zero", "the file is not a regular file (a device, a pipe or a socket)")]
    [InlineData("a pipe", "the file is not a regular file (a device, a pipe or a socket)")]
    [InlineData("a folder", "the file is a folder, not a file")]
    [InlineData("5 MB", "the file is larger than 4 MB")]
    [InlineData("not UTF-8", "the file is not JSON: it is not UTF-8 text")]
    public void A_file_that_cannot_be_content_is_refused_in_one_line_without_being_read_whole(string kind, string message)
    {
        using var dir = new global::Harbour.Tests.Support.TempDirectory();
        string path = dir.File("harbour.json");
        // The kind "missing" matches no case, so the path stays that of a file nobody created.
        switch (kind)
        {
            case "/dev/zero":
                // This device never reaches an end, so the kind of file has to be checked before
                // its content is read to the end.
                path = "/dev/zero";
                break;
            case "a pipe":
                // Needs the Unix mkfifo command. The wait makes sure the pipe exists before Load
                // looks at it; opening a pipe that has no writer would block, so Load has to
                // refuse it first.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "5 MB":
                // 5,242,880 zero bytes, which are not JSON either; the expected message therefore
                // also shows that the size is checked before the parse.
                File.WriteAllBytes(path, new byte[5 * 1024 * 1024]);
                break;
            case "not UTF-8":
                // The bytes 0xff and 0xfe never occur in UTF-8, so the text fails to decode even
                // though it sits between braces.
                File.WriteAllBytes(path, [0x7b, 0xff, 0xfe, 0x7d]);
                break;
        }

        Assert.Equal(message, Assert.Throws<HarbourContentException>(() => HarbourContentFile.Load(path)).Message);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_as_without()
    {
        using var dir = new global::Harbour.Tests.Support.TempDirectory();
        // GetBytes adds no mark of its own, so the three bytes in front are the only difference
        // from the built-in text.
        File.WriteAllBytes(dir.File("harbour.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(HarbourContentFile.BuiltIn)]);
        Assert.Equal(HarbourContentFile.Write(HarbourContent.Default), HarbourContentFile.Write(HarbourContentFile.Load(dir.File("harbour.json"))));
    }

    [Fact]
    public void Content_given_in_code_is_held_to_the_same_rules_before_a_harbour_is_built()
    {
        HarbourContent content = HarbourContent.Default;
        content.Spawners["Home"][1].CoolDown = 0f;
        // The content never was a file, yet Build must stop with the same field path and rule that
        // a parse would give.
        HarbourContentException e = Assert.Throws<HarbourContentException>(() => HarbourScene.Build(new global::Harbour.Engine.Testing.TestServices(), 1, content));
        Assert.Equal("spawners.Home[1].coolDown must be above 0", e.Message);
    }

    /// <summary>The built-in file with each (path, JSON value) applied; a null value removes the key.</summary>
    private static string Edit(params (string Path, string? Value)[] edits)
    {
        // A fresh tree for each call, so edits don't leak between cases; the edits of one call are
        // applied in order to the same tree.
        JsonNode root = JsonNode.Parse(HarbourContentFile.BuiltIn)!;
        foreach ((string path, string? value) in edits)
        {
            // Splits at each dot, which is dropped, and before each bracket, which is kept:
            // spawners.Home[2].coolDown becomes spawners, Home, [2], coolDown.
            string[] steps = Regex.Split(path, @"\.|(?=\[)");
            JsonNode parent = root;
            // Stops one step short, because a value can only be replaced or removed through its
            // parent.
            for (int i = 0; i < steps.Length - 1; i++)
            {
                parent = Step(parent, steps[i]);
            }

            string last = steps[^1];
            // Parsing the text null also yields a C# null, so the removal below has to test value
            // and not node. That keeps "null", which writes a JSON null, apart from a missing key.
            JsonNode? node = value is null ? null : JsonNode.Parse(value);
            if (last.StartsWith('['))
            {
                // Replaces the element and leaves the length of the list alone. A null value
                // becomes a JSON null here, as only object keys are removed.
                parent.AsArray()[Index(last)] = node;
            }
            else if (value is null)
            {
                parent.AsObject().Remove(last);
            }
            else
            {
                parent[last] = node;
            }
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Takes one step down: a bracketed step indexes a list, any other is looked up as an object
    /// key.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step) => step.StartsWith('[') ? node.AsArray()[Index(step)]! : node[step]!;

    /// <summary>
    /// Cuts off the two brackets, so [12] gives 12; anything but a whole number between them
    /// throws.
    /// </summary>
    private static int Index(string step) => int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);
}
