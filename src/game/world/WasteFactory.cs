using _Internal.Core.Buildings;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;

/// <summary>
/// A drop-off building: every arrival of the boat at its scanner is a hand-over of the load, while
/// this component is enabled.
/// </summary>
public class WasteFactory : Component
{
    public static event Action<Player, WasteFactory>? OnGarbageHandedOver;

    private PlayerHandler _playerHandler = null!;

    protected override void OnCreate()
    {
        _playerHandler = GetComponent<PlayerHandler>()!;
    }

    protected override void OnEnable()
    {
        _playerHandler.OnPlayerDetect += PlayerHandler_OnPlayerDetect;
    }

    protected override void OnDisable()
    {
        _playerHandler.OnPlayerDetect -= PlayerHandler_OnPlayerDetect;
    }

    private void PlayerHandler_OnPlayerDetect(Player player)
    {
        OnGarbageHandedOver?.Invoke(player, this);
    }
}
