/*
 * Relays the arrivals and departures reported by a PlayerHandler, fetched in OnCreate and listened
 * to only between OnEnable and OnDisable, as one static true/false event.
 */
using _Internal.Core.Buildings;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;

/// <summary>The ship store on the pier: says when the boat arrives (true) and when it leaves (false).</summary>
public class ShipsStore : Component
{
    /// <summary>
    /// Static, so a subscriber hears every store through it and is told neither which store nor
    /// which player; one that goes away must unsubscribe, or the event keeps it reachable.
    /// </summary>
    public static event Action<bool>? OnPlayerCanEnterStore;

    private PlayerHandler _playerHandler = null!;

    protected override void OnCreate()
    {
        _playerHandler = GetComponent<PlayerHandler>()!;
    }

    protected override void OnEnable()
    {
        _playerHandler.OnPlayerDetect += PlayerHandler_OnPlayerDetect;
        _playerHandler.OnPlayerLost += PlayerHandler_OnPlayerLost;
    }

    protected override void OnDisable()
    {
        _playerHandler.OnPlayerDetect -= PlayerHandler_OnPlayerDetect;
        _playerHandler.OnPlayerLost -= PlayerHandler_OnPlayerLost;
    }

    private void PlayerHandler_OnPlayerDetect(Player player)
    {
        OnPlayerCanEnterStore?.Invoke(true);
    }

    private void PlayerHandler_OnPlayerLost(Player player)
    {
        OnPlayerCanEnterStore?.Invoke(false);
    }
}
