using _Internal.Core.Bonuses;
using Harbour.Engine.Physics;

namespace _Internal.Core.Player;

/// <summary>
/// The boat's pickup zone. It announces items whose model colliders come into reach or leave it,
/// and after every departure offers the first tracked item again, so that a boat freed by the
/// departure can start on an item that came while it was busy.
/// </summary>
public class ItemsHandler : ObjectsHandler
{
    public static event Action<BaseItem>? OnItemAdded;

    public static event Action<BaseItem>? OnItemRemoved;

    /// <summary>Colliders found by the latest scan.</summary>
    public int NearItemsAmount => FoundItems.Length;

    protected override void ObjectAdded(Collider item)
    {
        if (IsGone(item))
        {
            return;
        }

        // Also when it is tracked already: a re-offer leaves the item in the list twice.
        _tempItems.Add(item);
        OnItemAdded?.Invoke(ItemOf(item));
    }

    protected override void ObjectRemoved(Collider item)
    {
        if (IsGone(item))
        {
            // A destroyed item's collider stays tracked until the list is next cleared.
            return;
        }

        _tempItems.Remove(item);
        OnItemRemoved?.Invoke(ItemOf(item));
        if (FoundItems.Length > 0)
        {
            CheckOtherItems();
        }
        else
        {
            _tempItems.Clear();
        }
    }

    private void CheckOtherItems()
    {
        if (_tempItems.Count > 0)
        {
            ObjectAdded(_tempItems[0]);
        }
    }

    private static bool IsGone(Collider? item) => item is null || item.IsDestroyed || item.GameObject.IsDestroyed;

    // The collider sits on the model's root, a direct child of the item.
    private static BaseItem ItemOf(Collider item) => item.GameObject.Parent!.GetComponent<BaseItem>()!;
}
