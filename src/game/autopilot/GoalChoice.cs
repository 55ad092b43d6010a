using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>The autopilot's choice of goal, from what it sees; nothing here reads the scene.</summary>
public static class GoalChoice
{
    /// <summary>With the hold at least half full, an item farther than this waits until after a delivery.</summary>
    public const float FarItem = 30f;

    /// <summary>Added to the distance of an item in another water, so one in the boat's own water wins unless it is much farther.</summary>
    public const float OtherWaterDetour = 40f;

    /// <summary>A spawn area looked over this recently is not worth another look yet: its spawner is still refilling it.</summary>
    public const double RecheckSeconds = 10;

    /// <summary>A spawn area not looked over may hold nothing: a known item as much farther still wins.</summary>
    public const float SpawnAreaDoubt = 13f;

    /// <summary>
    /// With no more room than the heaviest item weighed so far, an item of a look not weighed yet may
    /// not fit: it counts this much farther, so a known fit about as near wins.
    /// </summary>
    public const float UnweighedDetour = 2f;

    /// <summary>
    /// The store when money and time call for it (unless a delivery is under way, or the load aboard
    /// makes up what the money lacks for the next boat and the drop-off is the nearer); the drop-off
    /// when the hold is full, when nothing known fits a part-filled hold and no spawn area is worth a
    /// look, when the only fitting item is far and the hold is half full, or when a half-full hold
    /// carries what the experience bar lacks for the next level, or when the store waits for the load's
    /// coins; else the spawn area to
    /// look over when it is much nearer than the item; else the item; else the spawn area; else
    /// nothing, looking around where the boat is.
    /// </summary>
    public static PilotGoal Choose(Waters waters, in Situation s)
    {
        // Every item brings at least its weight in coins: when the load aboard makes up what the money
        // lacks for the next boat and the drop-off is the nearer, it goes in first, so the visit buys the
        // boat rather than find the money a few coins short and wait for the next.
        bool cashFirst = s.ShortOfBoat > 0 && s.Load >= s.ShortOfBoat && s.DropOff is { } cash && s.Berth is { } shop && Reach(waters, s.Boat, cash) < Reach(waters, s.Boat, shop);
        if (s.WantsShop && s.Current != GoalKind.Factory && !cashFirst && s.Berth is { } berth)
        {
            return new PilotGoal(GoalKind.Store, berth, "sailing to the ship store");
        }

        bool full = s.Capacity > 0 && s.Load >= s.Capacity;
        bool halfFull = s.Load > 0 && s.Load * 2 >= s.Capacity;

        // Looking over a spawn area is a gamble: not with the hold half full, nor once a delivery is under way.
        Vector3? area = halfFull || s.Current == GoalKind.Factory ? null : s.SpawnArea;
        bool areaFirst = area is { } a && (s.Item is not { } i || Reach(waters, s.Boat, a) + SpawnAreaDoubt < Reach(waters, s.Boat, i));
        bool nothingFits = s.Item is null && s.Load > 0 && area is null;
        bool farAndLoaded = s.Item is { } far && halfFull && Vector3.Distance(s.Boat, far) > FarItem;
        // Every item brings at least its weight in experience: a half-full hold that fills the bar goes in now.
        bool levelsUp = halfFull && s.Load >= s.ToNextLevel;
        if ((full || nothingFits || farAndLoaded || levelsUp || (s.WantsShop && cashFirst)) && s.DropOff is { } dropOff)
        {
            return new PilotGoal(GoalKind.Factory, dropOff, "delivering the load");
        }

        if (!areaFirst && s.Item is { } item)
        {
            return new PilotGoal(GoalKind.Item, item, Collecting(s.ItemKind));
        }

        if (s.SpawnArea is { } next)
        {
            return new PilotGoal(GoalKind.SpawnArea, next, "looking for garbage");
        }

        return new PilotGoal(GoalKind.None, s.Boat, "looking for garbage");
    }

    /// <summary>
    /// The index of the nearest item that fits <paramref name="room"/>, can be reached through open
    /// gates and is not given up on, an item in another water counting <see cref="OtherWaterDetour"/>
    /// farther and one not weighed yet <see cref="UnweighedDetour"/> farther when the room is no more
    /// than <paramref name="heaviest"/> (the heaviest weighed); the first of equals wins; -1 when none does.
    /// </summary>
    public static int NearestFitting(Waters waters, Vector3 boat, int room, IReadOnlyList<ItemSighting> items, OpenWaters open, int heaviest = 0) =>
        Nearest(waters, boat, items, open, new ItemRule(room, heaviest));

    /// <summary>
    /// The index of the nearest spawn area that can be reached through open gates and was not looked
    /// over in the last <see cref="RecheckSeconds"/>, one in another water counting
    /// <see cref="OtherWaterDetour"/> farther; the first of equals wins; -1 when none is.
    /// </summary>
    public static int NextSpawnArea(Waters waters, Vector3 boat, IReadOnlyList<SpawnArea> areas, double now, OpenWaters open) =>
        Nearest(waters, boat, areas, open, new AreaRule(now));

    /// <summary>The way from the boat to a point: straight, and <see cref="OtherWaterDetour"/> more in another water.</summary>
    public static float Reach(Waters waters, Vector3 boat, Vector3 p) =>
        Vector3.Distance(boat, p) + (waters.Of(p) == waters.Of(boat) ? 0f : OtherWaterDetour);

    /// <summary>The index of the candidate of least <see cref="Reach"/> that is not passed over and lies in a water the boat can sail to.</summary>
    /// <remarks>The rule is a struct, so a choice made several times a second allocates nothing.</remarks>
    private static int Nearest<T, TRule>(Waters waters, Vector3 boat, IReadOnlyList<T> candidates, OpenWaters open, TRule rule)
        where TRule : struct, ICandidateRule<T>
    {
        int best = -1;
        float bestReach = float.MaxValue;
        int here = waters.Of(boat);
        for (int i = 0; i < candidates.Count; i++)
        {
            Vector3 p = rule.At(candidates[i]);
            if (rule.PassOver(candidates[i]) || !open.Connects(here, waters.Of(p)))
            {
                continue;
            }

            float d = Reach(waters, boat, p) + rule.Extra(candidates[i]);
            if (d < bestReach)
            {
                bestReach = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Where a candidate lies, whether it is passed over, and how much farther it counts.</summary>
    private interface ICandidateRule<T>
    {
        Vector3 At(T candidate);

        bool PassOver(T candidate);

        float Extra(T candidate);
    }

    private readonly struct ItemRule(int room, int heaviest) : ICandidateRule<ItemSighting>
    {
        public Vector3 At(ItemSighting item) => item.Position;

        public bool PassOver(ItemSighting item) => item.Weight > room || item.Ignored;

        public float Extra(ItemSighting item) => !item.Weighed && room <= heaviest ? UnweighedDetour : 0f;
    }

    private readonly struct AreaRule(double now) : ICandidateRule<SpawnArea>
    {
        public Vector3 At(SpawnArea area) => area.Centre;

        public bool PassOver(SpawnArea area) => now - area.LastSeen < RecheckSeconds;

        public float Extra(SpawnArea area) => 0f;
    }

    // The words for each kind, made once: the choice is made several times a second. Only a memo
    // of "collecting " + kind, so sharing it between autopilots (and test threads) changes nothing.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _collecting = new(StringComparer.Ordinal);

    private static string Collecting(string kind) => _collecting.GetOrAdd(kind, static k => "collecting " + k);
}
