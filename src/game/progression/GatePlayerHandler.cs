using _Internal.Core.Buildings;
using _Internal.Core.Player;

/// <summary>
/// Watches a gate for the boat: every time the boat leaves the scan radius after having been found
/// inside it, the gate counts as passed.
/// </summary>
public class GatePlayerHandler : PlayerHandler
{
    /// <summary>Raised on this handler with itself; each handler has its own subscribers.</summary>
    public event Action<GatePlayerHandler>? GatesDone;

    protected override void OnEnable()
    {
        base.OnEnable();
        OnPlayerLost += base_OnPlayerLost;
    }

    protected override void OnDisable()
    {
        OnPlayerLost -= base_OnPlayerLost;
        base.OnDisable();
    }

    // The handler's name is the game's own, so it keeps its underscore.
#pragma warning disable IDE1006
    private void base_OnPlayerLost(Player player)
#pragma warning restore IDE1006
    {
        GatesDone?.Invoke(this);
    }
}
