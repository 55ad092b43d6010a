using Harbour.Engine.Math;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's tunable values in one place: item kinds, spawners, scanner radii and periods, the
/// throw and coin effects with their curves. Plain values, so that a content file can replace them;
/// <see cref="Validate"/> names the field and the rule a value breaks.
/// </summary>
public sealed class HarbourContent
{
    public const int DefaultBoatStartCargo = 10;

    /// <summary>The default content of a new harbour (a fresh copy each time, so nobody shares edits).</summary>
    public static HarbourContent Default => new();

    public ItemKindContent[] Items { get; set; } =
    {
        new() { Id = "bottle", Look = ItemLooks.Bottle, Weight = 1, Cost = 1, Experience = 1, PickupTime = 0.6f },
        new() { Id = "can", Look = ItemLooks.Can, Weight = 1, Cost = 2, Experience = 1, PickupTime = 0.6f },
        new() { Id = "bag", Look = ItemLooks.Bag, Weight = 2, Cost = 3, Experience = 2, PickupTime = 0.8f },
        new() { Id = "barrel", Look = ItemLooks.Barrel, Weight = 3, Cost = 5, Experience = 4, PickupTime = 1.2f },
        new() { Id = "fish", Look = ItemLooks.FishLook, Weight = 2, Cost = 4, Experience = 3, PickupTime = 0.8f, IsMovable = true },
    };

    /// <summary>Share of the way an item flies towards the boat per step, by the flight's time fraction (t squared).</summary>
    public CurveKey[] ItemFlightCurve { get; set; } = { new(0f, 0f, 0f, 0f), new(1f, 1f, 2f, 2f) };

    /// <summary>The boat's hold before the boat in use gives its own capacity at the start of play.</summary>
    public int BoatStartCargo { get; set; } = DefaultBoatStartCargo;

    public float PickupRadius { get; set; } = 3f;

    public float PickupScanPeriod { get; set; } = 0.1f;

    public float BuildingScanPeriod { get; set; } = 0.25f;

    /// <summary>Reach of a factory's scanner from its intake on the quay; it covers the drop-off circle.</summary>
    public float FactoryRadius { get; set; } = 8f;

    /// <summary>Distance from a factory's intake to the centre of its drop-off circle on the water.</summary>
    public float FactoryCircleDistance { get; set; } = 5f;

    public float FactoryCircleRadius { get; set; } = 2.6f;

    /// <summary>Reach of the ship store's scanner from the pier tip.</summary>
    public float StoreRadius { get; set; } = 4f;

    /// <summary>The home basin's garbage spawn areas, around its waste factory.</summary>
    public SpawnerContent[] HomeSpawners { get; set; } =
    {
        new() { Name = "SpawnNorth", X = 20f, Z = 10f, Radius = 5f, CoolDown = 2.5f, MaxItems = 4, Kinds = new[] { "bottle", "can", "bag" } },
        new() { Name = "SpawnSouth", X = 17f, Z = -12f, Radius = 4f, CoolDown = 3f, MaxItems = 4, Kinds = new[] { "can", "barrel", "fish" } },
        new() { Name = "SpawnMiddle", X = 8f, Z = 5f, Radius = 4f, CoolDown = 3f, MaxItems = 3, Kinds = new[] { "bottle", "bag", "barrel" } },
    };

    /// <summary>Fish swimming in the home basin from the start, each of a kind picked when it first appears.</summary>
    public PlacedItemContent[] HomeFish { get; set; } =
    {
        new() { X = -12f, Z = 8f, Kinds = new[] { "fish" } },
        new() { X = -19f, Z = -6f, Kinds = new[] { "fish" } },
        new() { X = 12f, Z = 15f, Kinds = new[] { "fish" } },
    };

    /// <summary>
    /// The boats' prices by product Id. Boat 1's is shown but never charged (it is owned from the
    /// start). The second boat is within reach before level 4: the levels up to there ask for 80
    /// experience, and a load pays about 1.4 coins per point of experience.
    /// </summary>
    public int[] BoatPrices { get; set; } = { 0, 100, 500, 1200 };

    public ThrowContent Throw { get; set; } = new();

    public CoinContent Coins { get; set; } = new();

    /// <summary>Throws when a value breaks its rule; the message names the field and the rule.</summary>
    public void Validate()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Items.Length; i++)
        {
            ItemKindContent k = Items[i];
            string at = $"Items[{i}]";
            Require(!string.IsNullOrEmpty(k.Id) && ids.Add(k.Id), at + ".Id", "is a name used once");
            Require(ItemLooks.Knows(k.Look), at + ".Look", "is one of " + string.Join(", ", ItemLooks.Names));
            Require(k.Weight >= 1, at + ".Weight", "is at least 1");
            Require(k.Cost >= 0, at + ".Cost", "is at least 0");
            Require(k.Experience >= 0, at + ".Experience", "is at least 0");
            Require(k.PickupTime > 0f, at + ".PickupTime", "is above 0");
        }

        Require(BoatStartCargo >= 1, nameof(BoatStartCargo), "is at least 1");
        Require(PickupRadius > 0f, nameof(PickupRadius), "is above 0");
        Require(PickupScanPeriod > 0f, nameof(PickupScanPeriod), "is above 0");
        Require(BuildingScanPeriod > 0f, nameof(BuildingScanPeriod), "is above 0");
        Require(FactoryRadius >= FactoryCircleDistance + FactoryCircleRadius, nameof(FactoryRadius), "covers the drop-off circle (at least FactoryCircleDistance + FactoryCircleRadius)");
        Require(StoreRadius > 0f, nameof(StoreRadius), "is above 0");
        Require(ReachesAboveZero(ItemFlightCurve), nameof(ItemFlightCurve), "reaches values above 0");
        for (int i = 0; i < HomeSpawners.Length; i++)
        {
            SpawnerContent s = HomeSpawners[i];
            string at = $"HomeSpawners[{i}]";
            Require(s.Radius >= 0f, at + ".Radius", "is at least 0");
            Require(s.CoolDown > 0f, at + ".CoolDown", "is above 0");
            Require(s.MaxItems >= 0, at + ".MaxItems", "is at least 0");
            RequireKinds(s.Kinds, ids, at + ".Kinds");
        }

        for (int i = 0; i < HomeFish.Length; i++)
        {
            RequireKinds(HomeFish[i].Kinds, ids, $"HomeFish[{i}].Kinds");
        }

        Require(BoatPrices.Length == Products.Count, nameof(BoatPrices), "has one price for each of the " + Products.Count + " boats");
        for (int i = 0; i < BoatPrices.Length; i++)
        {
            Require(BoatPrices[i] >= 0, $"BoatPrices[{i}]", "is at least 0");
        }

        Require(Throw.ParticlesAmount >= 1, "Throw.ParticlesAmount", "is at least 1");
        Require(Throw.ParticlesFrequency > 0f, "Throw.ParticlesFrequency", "is above 0");
        Require(Throw.FlightDuration > 0f, "Throw.FlightDuration", "is above 0");
        Require(Coins.Radius >= 0f, "Coins.Radius", "is at least 0");
        Require(Coins.Size > 0f, "Coins.Size", "is above 0");
    }

    private static void RequireKinds(string[] kinds, HashSet<string> ids, string field)
    {
        Require(kinds.Length > 0, field, "names at least one kind");
        foreach (string kind in kinds)
        {
            Require(ids.Contains(kind), field, "names only kinds of Items ('" + kind + "' is none)");
        }
    }

    private static bool ReachesAboveZero(CurveKey[] keys)
    {
        foreach (CurveKey key in keys)
        {
            if (key.Value > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static void Require(bool rule, string field, string what)
    {
        if (!rule)
        {
            throw new InvalidDataException($"Harbour content: {field} {what}.");
        }
    }
}

public sealed class ItemKindContent
{
    public string Id { get; set; } = "";

    /// <summary>The model's look, one of <see cref="ItemLooks.Names"/>.</summary>
    public string Look { get; set; } = ItemLooks.Bottle;

    public int Weight { get; set; } = 1;

    public int Cost { get; set; }

    public int Experience { get; set; }

    public float PickupTime { get; set; } = 1f;

    public bool IsMovable { get; set; }
}

public sealed class SpawnerContent
{
    public string Name { get; set; } = "Spawner";

    public float X { get; set; }

    public float Z { get; set; }

    public float Radius { get; set; } = 4f;

    public float CoolDown { get; set; } = 3f;

    public int MaxItems { get; set; } = 3;

    public string[] Kinds { get; set; } = Array.Empty<string>();
}

public sealed class PlacedItemContent
{
    public float X { get; set; }

    public float Z { get; set; }

    public string[] Kinds { get; set; } = Array.Empty<string>();
}

/// <summary>The load thrown into the factory at a hand-over.</summary>
public sealed class ThrowContent
{
    public int ParticlesAmount { get; set; } = 5;

    public float ParticlesFrequency { get; set; } = 0.15f;

    public float FlightDuration { get; set; } = 0.8f;

    public float ThrowHeight { get; set; } = 5f;

    /// <summary>Progress along the ground by the flight's time fraction.</summary>
    public CurveKey[] SpeedCurve { get; set; } = { new(0f, 0f, 1.4f, 1.4f), new(1f, 1f, 0.6f, 0.6f) };

    /// <summary>Height as a share of the throw height by progress: from the deck up and down into the intake.</summary>
    public CurveKey[] ThrowCurve { get; set; } = { new(0f, 0.35f, 2.6f, 2.6f), new(0.5f, 1f, 0f, 0f), new(1f, 0.4f, -2.4f, -2.4f) };

    /// <summary>Where the throw starts, above the boat's deck (the boat floats at height 1).</summary>
    public float LaunchHeight { get; set; } = 1f;
}

/// <summary>The coins that pay a load out on the HUD.</summary>
public sealed class CoinContent
{
    /// <summary>Half-size of the square around the screen's middle in which a coin's show point is picked, in HUD units.</summary>
    public float Radius { get; set; } = 110f;

    public float Size { get; set; } = 46f;

    /// <summary>Share of the remaining way a coin covers per step, by the flight's time fraction.</summary>
    public CurveKey[] Curve { get; set; } = { new(0f, 0.02f, 0.28f, 0.28f), new(1f, 0.3f, 0.28f, 0.28f) };
}
