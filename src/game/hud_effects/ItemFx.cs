using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace _Internal.Core.ItemsFx;

using Player = _Internal.Core.Player.Player;

/// <summary>
/// Shows a hand-over: throws a fixed number of items from here into the factory, one per interval,
/// and announces the end of the throw one interval after the last, whatever the size of the load.
/// </summary>
public class ItemFx : Component
{
    public static event Action? FinishThrowingItems;

    public ObjectTemplate[] particles = Array.Empty<ObjectTemplate>();
    public int particlesAmount;
    public float particlesFrequency;

    public void Emit(Vector3 target)
    {
        StartTask(Emission(target));
    }

    protected override void OnEnable()
    {
        WasteFactory.OnGarbageHandedOver += WasteFactory_OnGarbageHandedOver;
    }

    protected override void OnDisable()
    {
        WasteFactory.OnGarbageHandedOver -= WasteFactory_OnGarbageHandedOver;
    }

    private void WasteFactory_OnGarbageHandedOver(Player player, WasteFactory factory)
    {
        // An empty hold throws nothing, so no notice and no coins follow.
        if (player.Cargo.CurrentCargoPercent != 0f)
        {
            Emit(factory.Transform.Position);
        }
    }

    // One emission per hand-over under way; an emission that has ended serves the next hand-over.
    private IEnumerator<Wait> Emission(Vector3 target) => Scene.Tasks.SpareRoutine<EmissionRoutine>().Begin(this, target);

    private sealed class EmissionRoutine : Routine
    {
        private ItemFx _fx = null!;
        private Vector3 _target;
        private int _counter;
        private bool _thrown;

        public EmissionRoutine Begin(ItemFx fx, Vector3 target)
        {
            _fx = fx;
            _target = target;
            _counter = 0;
            _thrown = false;
            return this;
        }

        public override bool MoveNext()
        {
            ItemFx fx = _fx;
            if (_thrown)
            {
                // Resumed after the wait that follows each throw.
                _thrown = false;
                _counter++;
            }

            if (_counter < fx.particlesAmount)
            {
                ObjectTemplate template = fx.particles[fx.Scene.Random.Range(fx.particles.Length)];
                GameObject thrown = fx.Scene.Instantiate(template, fx.Transform.Position, Quaternion.Identity);
                thrown.GetComponent<Particle>()!.ThrowTo(_target, 0f);
                _thrown = true;
                Current = Wait.ForSeconds(fx.particlesFrequency);
                return true;
            }

            FinishThrowingItems?.Invoke();
            return false;
        }
    }
}
