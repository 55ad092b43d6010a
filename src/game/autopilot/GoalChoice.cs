using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>The autopilot's choice of goal, from what it sees; nothing here reads the scene.</summary>
public static class GoalChoice
{
    /// <summary>With the hold at least half full, an item farther than this waits until after a delivery.</summary>
    public const float FarItem = 30f;

    /// <summary>Added to the distance of an item in another water, so one in the boat's own water wins unless it is much farther.</summary>
    public const float OtherWaterDetour = 40f;

    /// <summary>
    /// The store when money and time call for it (unless a delivery is under way); the drop-off
    /// when the hold is full, when no item fits a part-filled hold, or when the only fitting item is
    /// far and the hold is half full; else the item; else nothing, looking around where the boat is.
    /// </summary>
    public static PilotGoal Choose(in Situation s)
    {
        if (s.WantsShop && s.Current != GoalKind.Factory && s.Berth is { } berth)
        {
            return new PilotGoal(GoalKind.Store, berth, "sailing to the ship store");
        }

        bool full = s.Capacity > 0 && s.Load >= s.Capacity;
        bool nothingFits = s.Item is null && s.Load > 0;
        bool farAndLoaded = s.Item is { } far && s.Load > 0 && s.Load * 2 >= s.Capacity && Vector3.Distance(s.Boat, far) > FarItem;
        if ((full || nothingFits || farAndLoaded) && s.DropOff is { } dropOff)
        {
            return new PilotGoal(GoalKind.Factory, dropOff, "delivering the load");
        }

        if (s.Item is { } item)
        {
            return new PilotGoal(GoalKind.Item, item, Collecting(s.ItemKind));
        }

        return new PilotGoal(GoalKind.None, s.Boat, "looking for garbage");
    }

    /// <summary>
    /// The index of the nearest item that fits <paramref name="room"/>, can be reached through open
    /// gates and is not given up on, an item in another water counting <see cref="OtherWaterDetour"/>
    /// farther; the first of equals wins; -1 when none does.
    /// </summary>
    public static int NearestFitting(Vector3 boat, int room, IReadOnlyList<ItemSighting> items, OpenWaters open)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        Water here = Waters.Of(boat);
        for (int i = 0; i < items.Count; i++)
        {
            ItemSighting item = items[i];
            Water there = Waters.Of(item.Position);
            if (item.Weight > room || item.Ignored || !open.Connects(here, there))
            {
                continue;
            }

            float d = Vector3.Distance(boat, item.Position) + (there == here ? 0f : OtherWaterDetour);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    // The words for each kind, made once: the choice is made several times a second.
    private static readonly Dictionary<string, string> _collecting = new(StringComparer.Ordinal);

    private static string Collecting(string kind)
    {
        if (!_collecting.TryGetValue(kind, out string? doing))
        {
            doing = "collecting " + kind;
            _collecting.Add(kind, doing);
        }

        return doing;
    }
}
