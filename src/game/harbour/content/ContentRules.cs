using Harbour.Engine.Math;
using Harbour.Engine.Text;

namespace Harbour.Game.Authoring;

/// <summary>
/// The rules of values the harbour can be built from, beyond their types. Paths are those of the
/// content file, so that a message points at the line to fix.
/// </summary>
internal static class ContentRules
{
    /// <summary>The levels whose new-factory button opens an area, with a camera flight to its gate and factory: 1 to 3.</summary>
    public const int OpeningLevels = _Internal.Core.GameFlow.Progression.LastOpeningLevel;

    /// <summary>The fewest areas a map can have: the home area and one for each opening level.</summary>
    public const int MinAreas = OpeningLevels + 1;

    /// <summary>The content's rules for a harbour of <paramref name="areas"/>, the map's rows, entered in the progression at the levels of their rows.</summary>
    public static void Check(HarbourContent c, IReadOnlyList<AreaSite> areas)
    {
        int minLevels = areas.Count;
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        NotEmpty(c.Items.Length, "items", "an item kind");
        for (int i = 0; i < c.Items.Length; i++)
        {
            ItemKindContent k = c.Items[i];
            string at = $"items[{i}]";
            Require(k.Id.Length > 0, at + ".id", "must not be empty");
            Require(kinds.Add(k.Id), at + ".id", $"must name one kind only ('{k.Id}' is taken)");
            Require(ItemLooks.Knows(k.Look), at + ".look", "must be one of " + string.Join(", ", ItemLooks.Names));
            AtLeast(k.Weight, 1, at + ".weight");
            AtLeast(k.Cost, 0, at + ".cost");
            AtLeast(k.Experience, 0, at + ".experience");
            Above0(k.PickupTime, at + ".pickupTime");
        }

        Curve(c.ItemFlightCurve, "itemFlightCurve", mustReachAbove0: true);

        Above0(c.Boat.StartSpeed, "boat.startSpeed");
        Above0(c.Boat.RotationSpeed, "boat.rotationSpeed");
        AtLeast(c.Boat.StartCargo, 1, "boat.startCargo");
        Above0(c.Camera.Smoothing, "camera.smoothing");

        Require(c.LevelGoals.Length >= minLevels, "levelGoals", $"must hold at least {minLevels} goals, one for each of the harbour's areas");
        AtLeast(c.LevelGoals[0], 0, "levelGoals[0]");
        for (int i = 1; i < c.LevelGoals.Length; i++)
        {
            AtLeast(c.LevelGoals[i], 1, $"levelGoals[{i}]");
        }

        Require(c.BoatPrices.Length == Products.Count, "boatPrices", $"must hold one price for each of the {Products.Count} boats");
        for (int i = 0; i < c.BoatPrices.Length; i++)
        {
            AtLeast(c.BoatPrices[i], 0, $"boatPrices[{i}]");
        }

        Scanner(c.Scanners.Pickup, "scanners.pickup");
        Scanner(c.Scanners.Factory, "scanners.factory");
        Scanner(c.Scanners.Store, "scanners.store");
        Scanner(c.Scanners.Gate, "scanners.gate");
        AtLeast(c.DropOff.Distance, 0f, "dropOff.distance");
        Above0(c.DropOff.Radius, "dropOff.radius");
        Require(c.Scanners.Factory.Radius >= c.DropOff.Distance + c.DropOff.Radius, "scanners.factory.radius",
            "must cover the drop-off circle (at least dropOff.distance + dropOff.radius)");

        AreaSpawners(c.Spawners, areas, kinds);

        for (int i = 0; i < c.HomeFish.Length; i++)
        {
            Kinds(c.HomeFish[i].Kinds, $"homeFish[{i}].kinds", kinds);
        }

        AtLeast(c.Throw.ParticlesAmount, 1, "throw.particlesAmount");
        Above0(c.Throw.ParticlesFrequency, "throw.particlesFrequency");
        Above0(c.Throw.FlightDuration, "throw.flightDuration");
        Curve(c.Throw.SpeedCurve, "throw.speedCurve", mustReachAbove0: false);
        Curve(c.Throw.ThrowCurve, "throw.throwCurve", mustReachAbove0: false);

        AtLeast(c.Coins.Radius, 0f, "coins.radius");
        Above0(c.Coins.Size, "coins.size");
        Curve(c.Coins.Curve, "coins.curve", mustReachAbove0: true);
    }

    private static void Scanner(ScannerContent s, string at)
    {
        Above0(s.Radius, at + ".radius");
        Above0(s.Period, at + ".period");
    }

    /// <summary>
    /// One list of spawners for each of the map's areas, under its name, and none for a water the
    /// map does not have (told as the file's shape tells an unknown or a missing key: the keys here
    /// are the map's); a map needs an area for each level the new-factory button opens.
    /// </summary>
    private static void AreaSpawners(Dictionary<string, SpawnerContent[]> spawners, IReadOnlyList<AreaSite> areas, HashSet<string> kinds)
    {
        var names = new string[areas.Count];
        for (int i = 0; i < areas.Count; i++)
        {
            names[i] = areas[i].Name;
        }

        string known = string.Join(", ", names);
        Require(areas.Count >= MinAreas, "spawners",
            $"must be for a map of at least {MinAreas} areas, the home area's and one for each level from 1 to {OpeningLevels} (the map has {areas.Count}: {known})");
        foreach (string name in spawners.Keys)
        {
            Require(Array.IndexOf(names, name) >= 0, "spawners." + name, $"is an unknown key (the keys here are {known})");
        }

        for (int i = 0; i < names.Length; i++)
        {
            string at = "spawners." + names[i];
            Require(spawners.TryGetValue(names[i], out SpawnerContent[]? list), at, "is missing: every key needs a value");
            Spawners(list!, at, kinds);
        }
    }

    private static void Spawners(SpawnerContent[] spawners, string at, HashSet<string> kinds)
    {
        NotEmpty(spawners.Length, at, "a spawner");
        for (int i = 0; i < spawners.Length; i++)
        {
            SpawnerContent s = spawners[i];
            string one = $"{at}[{i}]";
            Require(s.Name.Length > 0, one + ".name", "must not be empty");
            Above0(s.Radius, one + ".radius");
            Above0(s.CoolDown, one + ".coolDown");
            // 0 is accepted here, whereas the radius and cool-down must be above 0.
            AtLeast(s.MaxItems, 0, one + ".maxItems");
            Kinds(s.Kinds, one + ".kinds", kinds);
        }
    }

    private static void Kinds(string[] names, string at, HashSet<string> kinds)
    {
        NotEmpty(names.Length, at, "a kind");
        for (int i = 0; i < names.Length; i++)
        {
            // Only membership is tested, so a kind may be listed more than once.
            Require(kinds.Contains(names[i]), $"{at}[{i}]", $"must be the id of one of the items ('{names[i]}' is none)");
        }
    }

    /// <summary>A curve needs a key, and its keys in time order (equal times make a step).</summary>
    private static void Curve(CurveKey[] keys, string at, bool mustReachAbove0)
    {
        NotEmpty(keys.Length, at, "a key");
        bool above0 = false;
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0)
            {
                Require(keys[i].Time >= keys[i - 1].Time, $"{at}[{i}].time", $"must not be before the time of the key before it ({at}[{i - 1}].time)");
            }

            // Only the values at the keys count; the tangents are not looked at.
            above0 |= keys[i].Value > 0f;
        }

        // The flights that cover a share of the way per step never arrive on a curve of no progress.
        Require(!mustReachAbove0 || above0, at, "must reach a value above 0 in one of its keys");
    }

    private static void NotEmpty(int count, string at, string what) =>
        Require(count > 0, at, $"must hold at least {what}, not an empty list");

    /// <summary>
    /// NaN fails as well, since a comparison with it is false.
    /// </summary>
    private static void Above0(float value, string at) => Require(value > 0f, at, "must be above 0");

    private static void AtLeast(int value, int min, string at) => Require(value >= min, at, "must be at least " + NumberText.Format(min));

    private static void AtLeast(float value, float min, string at) => Require(value >= min, at, "must be at least " + NumberText.Format(min));

    /// <summary>
    /// Callers build the message before the call, even when the rule holds, so its expressions must
    /// be valid for good values too.
    /// </summary>
    private static void Require(bool rule, string field, string what)
    {
        if (!rule)
        {
            throw new HarbourContentException(field, what);
        }
    }
}
