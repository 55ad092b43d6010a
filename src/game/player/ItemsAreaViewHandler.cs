/*
 * Polls the pickup zone's collider count every frame and switches the marker object to match.
 */
using Harbour.Engine.Scenes;

namespace _Internal.Core.Player;

/// <summary>Shows the zone marker while the pickup zone's latest scan found anything.</summary>
public class ItemsAreaViewHandler : Component
{
    public GameObject? itemsAreaView;

    private ItemsHandler? _itemsHandler;

    protected override void OnStart()
    {
        _itemsHandler = GetComponent<ItemsHandler>();
    }

    protected override void OnFrame()
    {
        // Looks the zone up again if it was missing at start or has been destroyed since; until
        // one is found, the marker keeps its last state.
        if (_itemsHandler is null || _itemsHandler.IsDestroyed)
        {
            _itemsHandler = GetComponent<ItemsHandler>();
            if (_itemsHandler is null)
            {
                return;
            }
        }

        bool hasItems = HasItems();
        // Switches the marker only on a change.
        if (itemsAreaView!.ActiveSelf != hasItems)
        {
            itemsAreaView.SetActive(hasItems);
        }
    }

    private bool HasItems() => _itemsHandler!.NearItemsAmount > 0;
}
