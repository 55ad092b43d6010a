using _Internal.Core.ItemsFx;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

/// <summary>
/// Pays a load out when its throw has finished: one coin per unit of the load's cost, 0.1 s apart,
/// each a HUD element that flies to the coin counter. Empties the boat's hold as the coins start.
/// </summary>
public class CoinsFx : Component
{
    public const float CoinInterval = 0.1f;

    public ObjectTemplate? coinTemplate;

    private Player? _player;

    protected override void OnEnable()
    {
        WasteFactory.OnGarbageHandedOver += WasteFactory_OnGarbageHandedOver;
        ItemFx.FinishThrowingItems += ItemFx_FinishThrowingItems;
    }

    protected override void OnDisable()
    {
        WasteFactory.OnGarbageHandedOver -= WasteFactory_OnGarbageHandedOver;
        ItemFx.FinishThrowingItems -= ItemFx_FinishThrowingItems;
    }

    private void WasteFactory_OnGarbageHandedOver(Player player, WasteFactory factory)
    {
        _player = player;
    }

    private void ItemFx_FinishThrowingItems()
    {
        Log("Opa");
        if (_player is null)
        {
            // A throw that finished inside its own hand-over, before this effect heard of it: no boat to pay.
            return;
        }

        // The cost is read before the hold is emptied.
        StartTask(SpawnCoins(_player.CurrentCargoCost));
        _player.Cargo.DropCargo();
    }

    // One coin stream per payout under way; a stream that has ended serves the next payout.
    private IEnumerator<Wait> SpawnCoins(int amount) => Scene.Tasks.SpareRoutine<SpawnRoutine>().Begin(this, amount);

    private sealed class SpawnRoutine : Routine
    {
        private CoinsFx _fx = null!;
        private int _amount;
        private int _counter;
        private bool _waited;

        public SpawnRoutine Begin(CoinsFx fx, int amount)
        {
            _fx = fx;
            _amount = amount;
            _counter = 0;
            _waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (_waited)
            {
                _waited = false;
                _fx.Scene.Instantiate(_fx.coinTemplate!, _fx.GameObject);
                _counter++;
            }

            if (_counter < _amount)
            {
                _waited = true;
                Current = Wait.ForSeconds(CoinInterval);
                return true;
            }

            return false;
        }
    }
}
