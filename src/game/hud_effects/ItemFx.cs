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

    private IEnumerator<Wait> Emission(Vector3 target)
    {
        int counter = 0;
        while (counter < particlesAmount)
        {
            ObjectTemplate template = particles[Scene.Random.Range(particles.Length)];
            GameObject thrown = Scene.Instantiate(template, Transform.Position, Quaternion.Identity);
            thrown.GetComponent<Particle>()!.ThrowTo(target, 0f);
            yield return Wait.ForSeconds(particlesFrequency);
            counter++;
        }

        FinishThrowingItems?.Invoke();
    }
}
