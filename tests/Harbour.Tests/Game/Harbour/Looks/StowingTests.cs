/*
 * Plays one barrel's pickup tick by tick in a built harbour, and allows its renderer to be on
 * during the flight only while the model is at least 1.5 from the boat's middle.
 */
using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Looks;

public class StowingTests : GameTest
{
    [Fact]
    public void A_barrel_flying_aboard_is_drawn_until_it_comes_over_the_side_and_never_inside_the_hull()
    {
        Services = new TestServices(new MemoryPreferenceStore());
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Run(scene, 1);
        scene.Input.SetPointer(true, new Vector2(640f, 360f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(640f, 360f));
        scene.Tick(Dt);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        var kit = new WorldAssets(HarbourContent.Default);
        GameObject go = scene.Instantiate(kit.Garbage, boat.Transform.Position + new Vector3(2.5f, -1f, 0f), Quaternion.Identity, g => g.GetComponent<Garbage>()!.Initialize(kit.Kind("barrel")));
        BaseItem item = go.GetComponent<Garbage>()!;

        bool drawnInFlight = false;
        // Ends when the barrel switches itself off or after 256 ticks; the check after the loop
        // tells the two apart.
        for (int frame = 0; frame < 64 * 4 && go.ActiveSelf; frame++)
        {
            scene.Tick(Dt);
            MeshRenderer look = item.Model!.GetComponent<MeshRenderer>()!;
            Vector3 to = boat.Transform.Position - item.Model.Transform.Position;
            // Height is left out, so a barrel right above the boat's middle counts as inside the
            // hull too.
            float away = new Vector2(to.X, to.Z).Length();
            Assert.False(look.IsActiveAndEnabled && item.IsPickuping && away < 1.5f, $"the barrel is drawn {away} from the boat's middle, inside the hull");
            // Without this a barrel that was hidden for its whole flight would pass the check
            // above.
            drawnInFlight |= look.IsActiveAndEnabled && item.IsPickuping;
        }

        Assert.False(go.ActiveSelf);
        Assert.True(drawnInFlight, "the barrel was never seen flying");
    }
}
