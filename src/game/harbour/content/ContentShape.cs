/*
 * Turns a parsed JSON tree into a HarbourContent by recursive descent. Read walks the top object,
 * and each nested object has a reader that opens a Keys cursor over its key array, switches on the
 * index Next returns, and calls End once the loop is over. The readers bottom out in Whole,
 * Number, YesNo and Text, which check the JSON kind before converting. A path such as
 * "items[2].weight" is built on the way down, so a HarbourContentException can name the place.
 * Only shape is settled here: ranges, list lengths and references between entries are left to
 * ContentRules.Check.
 */
using System.Text.Json;
using Harbour.Engine.Math;

namespace Harbour.Game.Authoring;

/// <summary>
/// Reads the content from its parsed file, checking its shape as it goes: every key known and
/// present once, every value of its type. The keys are those of the content's types in
/// lowerCamelCase, in the order the types declare them (the generated contract that writes the
/// file lists the same). Each object's keys are taken in the file's order, a key's value checked
/// before the next key is looked at, and the missing keys named last, so the first fault in the
/// file is the one said, with the exact key and what was expected. The spawners' keys are the names
/// of the map's areas, which the content's rules check.
/// </summary>
internal static class ContentShape
{
    /// <summary>
    /// The position of a name in these arrays is the case number in the matching reader's switch.
    /// Reordering or inserting a name without renumbering the cases would put values into the wrong
    /// properties, often with no error where the types agree.
    /// </summary>
    public static readonly string[] ContentKeys = ["items", "itemFlightCurve", "boat", "camera", "gameController", "levelGoals", "boatPrices", "scanners", "dropOff", "spawners", "homeFish", "throw", "coins"];
    public static readonly string[] ItemKindKeys = ["id", "look", "weight", "cost", "experience", "pickupTime", "isMovable"];
    public static readonly string[] CurveKeyKeys = ["time", "value", "inTangent", "outTangent"];
    public static readonly string[] BoatKeys = ["startSpeed", "rotationSpeed", "startCargo"];
    public static readonly string[] CameraKeys = ["smoothing"];
    public static readonly string[] GameControllerKeys = ["isDebug"];
    public static readonly string[] ScannersKeys = ["pickup", "factory", "store", "gate"];
    public static readonly string[] ScannerKeys = ["radius", "period", "isDebug"];
    public static readonly string[] DropOffKeys = ["distance", "radius"];
    public static readonly string[] SpawnerKeys = ["name", "x", "z", "radius", "coolDown", "maxItems", "kinds", "isDebug"];
    public static readonly string[] PlacedItemKeys = ["x", "z", "kinds"];
    public static readonly string[] ThrowKeys = ["particlesAmount", "particlesFrequency", "flightDuration", "throwHeight", "speedCurve", "throwCurve", "launchHeight"];
    public static readonly string[] CoinKeys = ["radius", "size", "curve"];

    /// <summary>The content of a whole file; <paramref name="root"/> is its top value.</summary>
    public static HarbourContent Read(JsonElement root)
    {
        // Whatever the new object starts with is overwritten for the keys listed, because End
        // refuses an object that leaves one out. A fault throws, so a half-filled content is not
        // returned.
        var content = new HarbourContent();
        var keys = new Keys(root, "", ContentKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: content.Items = List(value, at, ItemKind); break;
                case 1: content.ItemFlightCurve = Curve(value, at); break;
                case 2: content.Boat = Boat(value, at); break;
                case 3: content.Camera = Camera(value, at); break;
                case 4: content.GameController = GameController(value, at); break;
                case 5: content.LevelGoals = Ints(value, at); break;
                case 6: content.BoatPrices = Ints(value, at); break;
                case 7: content.Scanners = Scanners(value, at); break;
                case 8: content.DropOff = DropOff(value, at); break;
                case 9: content.Spawners = Spawners(value, at); break;
                case 10: content.HomeFish = List(value, at, PlacedItem); break;
                case 11: content.Throw = Throw(value, at); break;
                // The default case stands for the last name, index 12 here. Next throws on an
                // unknown key, so no other index can reach it. A key added at the end of the array
                // needs its own case, or it would land in this one.
                default: content.Coins = Coins(value, at); break;
            }
        }

        // End must follow the loop: before it, keys not yet reached would be reported as missing.
        keys.End();
        return content;
    }

    /// <summary>
    /// Id and Look are taken as any text here, an empty one included. ContentRules later checks
    /// that ids are unique and that the look is a known one.
    /// </summary>
    private static ItemKindContent ItemKind(JsonElement e, string path)
    {
        var kind = new ItemKindContent();
        var keys = new Keys(e, path, ItemKindKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: kind.Id = Text(value, at); break;
                case 1: kind.Look = Text(value, at); break;
                case 2: kind.Weight = Whole(value, at); break;
                case 3: kind.Cost = Whole(value, at); break;
                case 4: kind.Experience = Whole(value, at); break;
                case 5: kind.PickupTime = Number(value, at); break;
                default: kind.IsMovable = YesNo(value, at); break;
            }
        }

        keys.End();
        return kind;
    }

    private static CurveKey CurveKey(JsonElement e, string path)
    {
        // The key is built through its constructor, so the four numbers wait in locals. The zeros
        // only satisfy the compiler: End throws if one was not given, so a forgotten tangent does
        // not silently become 0.
        float time = 0f, value = 0f, inTangent = 0f, outTangent = 0f;
        var keys = new Keys(e, path, CurveKeyKeys);
        while (keys.Next(out int key, out JsonElement v, out string at))
        {
            switch (key)
            {
                case 0: time = Number(v, at); break;
                case 1: value = Number(v, at); break;
                case 2: inTangent = Number(v, at); break;
                default: outTangent = Number(v, at); break;
            }
        }

        keys.End();
        return new CurveKey(time, value, inTangent, outTangent);
    }

    private static BoatContent Boat(JsonElement e, string path)
    {
        var boat = new BoatContent();
        var keys = new Keys(e, path, BoatKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: boat.StartSpeed = Number(value, at); break;
                case 1: boat.RotationSpeed = Number(value, at); break;
                // The cargo is a count, so 2.5 is refused here, while the two speeds accept
                // fractions.
                default: boat.StartCargo = Whole(value, at); break;
            }
        }

        keys.End();
        return boat;
    }

    private static CameraContent Camera(JsonElement e, string path)
    {
        var camera = new CameraContent();
        var keys = new Keys(e, path, CameraKeys);
        // With one known key the index says nothing and is discarded. A second camera key would
        // need a switch here, or its value would overwrite Smoothing.
        while (keys.Next(out _, out JsonElement value, out string at))
        {
            camera.Smoothing = Number(value, at);
        }

        keys.End();
        return camera;
    }

    private static GameControllerContent GameController(JsonElement e, string path)
    {
        var controller = new GameControllerContent();
        var keys = new Keys(e, path, GameControllerKeys);
        while (keys.Next(out _, out JsonElement value, out string at))
        {
            // As in Camera, the single key makes the index unnecessary.
            controller.IsDebug = YesNo(value, at);
        }

        keys.End();
        return controller;
    }

    private static ScannersContent Scanners(JsonElement e, string path)
    {
        var scanners = new ScannersContent();
        var keys = new Keys(e, path, ScannersKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                // The four entries share one reader and differ only in path, so a fault reads
                // "scanners.gate.radius" and not just "radius".
                case 0: scanners.Pickup = Scanner(value, at); break;
                case 1: scanners.Factory = Scanner(value, at); break;
                case 2: scanners.Store = Scanner(value, at); break;
                default: scanners.Gate = Scanner(value, at); break;
            }
        }

        keys.End();
        return scanners;
    }

    private static ScannerContent Scanner(JsonElement e, string path)
    {
        var scanner = new ScannerContent();
        var keys = new Keys(e, path, ScannerKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: scanner.Radius = Number(value, at); break;
                case 1: scanner.Period = Number(value, at); break;
                default: scanner.IsDebug = YesNo(value, at); break;
            }
        }

        keys.End();
        return scanner;
    }

    private static DropOffContent DropOff(JsonElement e, string path)
    {
        var dropOff = new DropOffContent();
        var keys = new Keys(e, path, DropOffKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            // Index 0 is distance and the only other index Next can return is 1, radius.
            if (key == 0)
            {
                dropOff.Distance = Number(value, at);
            }
            else
            {
                dropOff.Radius = Number(value, at);
            }
        }

        keys.End();
        return dropOff;
    }

    /// <summary>The spawners by the name of their area: the names are the map's, which the rules check them against.</summary>
    private static Dictionary<string, SpawnerContent[]> Spawners(JsonElement e, string path)
    {
        // This object's keys are not a fixed list, so Keys cannot read it and the object check is
        // repeated here. EnumerateObject would otherwise throw its own exception, without a path.
        Require(e.ValueKind == JsonValueKind.Object, path, "must be an object of keys and values", e);
        // Ordinal comparison makes names case-sensitive, so two that differ only in case are two
        // entries. ContentRules looks the map's area names up in this dictionary.
        var spawners = new Dictionary<string, SpawnerContent[]>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = Join(path, p.Name);
            // The enumerator yields a repeated property each time it occurs, so the repeat is
            // caught here, before its value is read. Otherwise Add would throw an
            // ArgumentException that does not name the path.
            if (spawners.ContainsKey(p.Name))
            {
                throw new HarbourContentException(at, "is given twice");
            }

            spawners.Add(p.Name, List(p.Value, at, Spawner));
        }

        // There is no End call: an empty object gives an empty dictionary, and missing or unknown
        // areas are reported by ContentRules.AreaSpawners.
        return spawners;
    }

    /// <summary>
    /// X and Z may be any finite number, negative ones included. The kinds are only texts at this
    /// point; ContentRules matches them to the item ids.
    /// </summary>
    private static SpawnerContent Spawner(JsonElement e, string path)
    {
        var spawner = new SpawnerContent();
        var keys = new Keys(e, path, SpawnerKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: spawner.Name = Text(value, at); break;
                case 1: spawner.X = Number(value, at); break;
                case 2: spawner.Z = Number(value, at); break;
                case 3: spawner.Radius = Number(value, at); break;
                case 4: spawner.CoolDown = Number(value, at); break;
                case 5: spawner.MaxItems = Whole(value, at); break;
                case 6: spawner.Kinds = Texts(value, at); break;
                default: spawner.IsDebug = YesNo(value, at); break;
            }
        }

        keys.End();
        return spawner;
    }

    /// <summary>
    /// Reads one entry of homeFish. An empty kinds list passes here and is refused by ContentRules.
    /// </summary>
    private static PlacedItemContent PlacedItem(JsonElement e, string path)
    {
        var placed = new PlacedItemContent();
        var keys = new Keys(e, path, PlacedItemKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: placed.X = Number(value, at); break;
                case 1: placed.Z = Number(value, at); break;
                default: placed.Kinds = Texts(value, at); break;
            }
        }

        keys.End();
        return placed;
    }

    /// <summary>
    /// ThrowHeight and LaunchHeight have no range in ContentRules, so the finite-number check made
    /// here is the only one they get.
    /// </summary>
    private static ThrowContent Throw(JsonElement e, string path)
    {
        var toss = new ThrowContent();
        var keys = new Keys(e, path, ThrowKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: toss.ParticlesAmount = Whole(value, at); break;
                case 1: toss.ParticlesFrequency = Number(value, at); break;
                case 2: toss.FlightDuration = Number(value, at); break;
                case 3: toss.ThrowHeight = Number(value, at); break;
                case 4: toss.SpeedCurve = Curve(value, at); break;
                case 5: toss.ThrowCurve = Curve(value, at); break;
                default: toss.LaunchHeight = Number(value, at); break;
            }
        }

        keys.End();
        return toss;
    }

    private static CoinContent Coins(JsonElement e, string path)
    {
        var coins = new CoinContent();
        var keys = new Keys(e, path, CoinKeys);
        while (keys.Next(out int key, out JsonElement value, out string at))
        {
            switch (key)
            {
                case 0: coins.Radius = Number(value, at); break;
                case 1: coins.Size = Number(value, at); break;
                // The curve's keys get paths such as "coins.curve[0].time", the same form
                // ContentRules uses in its messages.
                default: coins.Curve = Curve(value, at); break;
            }
        }

        keys.End();
        return coins;
    }

    /// <summary>
    /// Reads a list of objects with the reader passed in, which receives each element and its
    /// indexed path. Order is kept, and an empty list gives an empty array. The first bad element
    /// throws, so later ones are not looked at.
    /// </summary>
    private static T[] List<T>(JsonElement e, string path, Func<JsonElement, string, T> read)
        where T : class
    {
        // The kind check comes first because GetArrayLength throws InvalidOperationException on
        // anything but an array, null included.
        Require(e.ValueKind == JsonValueKind.Array, path, "must be a list", e);
        var items = new T[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items[i] = read(item, $"{path}[{i}]");
            i++;
        }

        return items;
    }

    /// <summary>
    /// Accepts an empty list and keys in any time order; ContentRules.Curve requires at least one
    /// key and times that do not go back.
    /// </summary>
    private static CurveKey[] Curve(JsonElement e, string path)
    {
        Require(e.ValueKind == JsonValueKind.Array, path, "must be a list", e);
        var keys = new CurveKey[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            keys[i] = CurveKey(item, $"{path}[{i}]");
            i++;
        }

        return keys;
    }

    /// <summary>
    /// Serves both levelGoals and boatPrices, whose lengths and minimums are checked in
    /// ContentRules.
    /// </summary>
    private static int[] Ints(JsonElement e, string path)
    {
        Require(e.ValueKind == JsonValueKind.Array, path, "must be a list", e);
        var values = new int[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            values[i] = Whole(item, $"{path}[{i}]");
            i++;
        }

        return values;
    }

    /// <summary>
    /// A null among the texts is refused by Text with its index, so the array holds no null.
    /// </summary>
    private static string[] Texts(JsonElement e, string path)
    {
        Require(e.ValueKind == JsonValueKind.Array, path, "must be a list", e);
        var values = new string[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            values[i] = Text(item, $"{path}[{i}]");
            i++;
        }

        return values;
    }

    private static int Whole(JsonElement e, string path)
    {
        int value = 0;
        // TryGetInt32 throws on a non-number, so the kind is tested first and && skips the call.
        // It returns false for a fraction such as 2.5 or for 3000000000, which is beyond int. The
        // starting 0 is needed because the call may be skipped.
        Require(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value), path, "must be a whole number", e);
        return value;
    }

    private static float Number(JsonElement e, string path)
    {
        float value = 0f;
        // A number too large for a float, such as 1e39, can parse to infinity and still report
        // success, hence the IsFinite test. It keeps infinities out of the later comparisons,
        // where a radius of infinity would pass "above 0".
        Require(e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value), path, "must be a number (of 32-bit float range)", e);
        return value;
    }

    private static bool YesNo(JsonElement e, string path)
    {
        Require(e.ValueKind is JsonValueKind.True or JsonValueKind.False, path, "must be true or false", e);
        // After the check only True and False remain, so this comparison is the value itself. The
        // texts "true" and "false" in quotes are refused.
        return e.ValueKind == JsonValueKind.True;
    }

    private static string Text(JsonElement e, string path)
    {
        Require(e.ValueKind == JsonValueKind.String, path, "must be a text in quotes", e);
        // GetString returns null only for a JSON null, which the check above has ruled out.
        return e.GetString()!;
    }

    /// <summary>
    /// The top object has an empty path, so its keys stand without a leading dot: "boat", then
    /// "boat.startSpeed".
    /// </summary>
    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    /// <summary>
    /// Takes the element itself, not its description, so Describe runs only on failure. An empty
    /// path means the top value. A quoted number for a weight gives "must be a whole number, not
    /// the text" and then the quoted raw text.
    /// </summary>
    private static void Require(bool rule, string path, string what, JsonElement found)
    {
        if (!rule)
        {
            throw new HarbourContentException(path.Length == 0 ? "the file" : path, what + ", not " + Describe(found));
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text " + Shorten(e.GetRawText()),
        JsonValueKind.Number => Shorten(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The limit counts the ellipsis: a raw text of 41 characters becomes its first 37 plus three
    /// dots, 40 in all. For a text the raw form includes its opening quote and escapes, and a cut
    /// one loses its closing quote.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>An object's keys in the file's order, each known and there once; <see cref="End"/> names the first key left out.</summary>
    private struct Keys
    {
        private readonly string _path;
        private readonly string[] _names;
        /// <summary>
        /// Runs parallel to _names: _seen[k] is true once _names[k] has been met.
        /// </summary>
        private readonly bool[] _seen;
        /// <summary>
        /// Must not be readonly: the enumerator is a mutable struct, and MoveNext would then
        /// advance a temporary copy, so Next would return the first property again and again. For
        /// the same reason a Keys belongs in one local variable and should not be copied midway.
        /// </summary>
        private JsonElement.ObjectEnumerator _properties;

        public Keys(JsonElement element, string path, string[] names)
        {
            // Each object reader gets its kind check from here, so a null or a list in place of an
            // object is refused with its path before EnumerateObject can throw.
            Require(element.ValueKind == JsonValueKind.Object, path, "must be an object of keys and values", element);
            _path = path;
            _names = names;
            _seen = new bool[names.Length];
            _properties = element.EnumerateObject();
        }

        /// <summary>The next key's place among the names, its value and its path in the file; false after the last.</summary>
        public bool Next(out int key, out JsonElement value, out string at)
        {
            if (!_properties.MoveNext())
            {
                // These are fillers for the out parameters. A caller must not use them once Next
                // has returned false.
                key = -1;
                value = default;
                at = "";
                return false;
            }

            JsonProperty p = _properties.Current;
            at = Join(_path, p.Name);
            // The match is exact and case-sensitive: "StartSpeed" gives -1 and is reported as
            // unknown, with the accepted names listed.
            key = Array.IndexOf(_names, p.Name);
            if (key < 0)
            {
                throw new HarbourContentException(at, "is an unknown key (the keys here are " + string.Join(", ", _names) + ")");
            }

            if (_seen[key])
            {
                throw new HarbourContentException(at, "is given twice");
            }

            _seen[key] = true;
            value = p.Value;
            return true;
        }

        public readonly void End()
        {
            // The scan follows the declared order, not the file's. A boat that gives only
            // rotationSpeed is reported as missing "boat.startSpeed"; startCargo is named only
            // once that is supplied.
            for (int k = 0; k < _names.Length; k++)
            {
                if (!_seen[k])
                {
                    throw new HarbourContentException(Join(_path, _names[k]), "is missing: every key needs a value");
                }
            }
        }
    }
}
