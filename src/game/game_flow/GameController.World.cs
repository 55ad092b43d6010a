using _Internal.Core.Bonuses;

namespace _Internal.Core.GameFlow;

using Player = _Internal.Core.Player.Player;

/// <summary>The controller's handlers of the world's events: items picked up, loads handed over, coins paid, the ship store reached.</summary>
public partial class GameController
{
    partial void SubscribeWorld()
    {
        BaseItem.OnItemPickedUp += BaseItem_OnItemPickedUp;
        WasteFactory.OnGarbageHandedOver += WasteFactory_OnGarbageHandedOver;
        ShipsStore.OnPlayerCanEnterStore += ShipsStore_OnPlayerCanEnterStore;
        Coin.OnIncreaseMoney += Coin_OnIncreaseMoney;
    }

    partial void UnsubscribeWorld()
    {
        BaseItem.OnItemPickedUp -= BaseItem_OnItemPickedUp;
        WasteFactory.OnGarbageHandedOver -= WasteFactory_OnGarbageHandedOver;
        ShipsStore.OnPlayerCanEnterStore -= ShipsStore_OnPlayerCanEnterStore;
        Coin.OnIncreaseMoney -= Coin_OnIncreaseMoney;
    }

    private void BaseItem_OnItemPickedUp(ItemData data)
    {
        // The boat fills its own hold; the controller only notes the pickup.
        Log("BaseItem_OnItemPickedUp");
    }

    private void WasteFactory_OnGarbageHandedOver(Player player, WasteFactory factory)
    {
        Log("waste factory event");
        AddExperience(player.CurrentCargoExp);
    }

    private void Coin_OnIncreaseMoney()
    {
        AddMoney(1);
    }

    private void ShipsStore_OnPlayerCanEnterStore(bool canEnter)
    {
        // Leaving the store does not close the shop.
        if (canEnter)
        {
            _ui!.ShowShopPopup();
        }
    }
}
