/*
 * Checks that Bobbing moves a model up and down around its placed height, nearly to its full reach
 * but not past it, and holds it still when time is paused.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.Looks;

public class BobbingTests : GameTest
{
    [Fact]
    public void A_floating_model_rides_within_its_height_around_where_it_was_placed_and_stands_still_when_paused()
    {
        var scene = new Scene(Services);
        GameObject item = scene.CreateObject("Item");
        item.Transform.Position = new Vector3(12f, 1f, -7f);
        GameObject model = scene.CreateObject("Model", item);
        model.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Bobbing bob = model.AddComponent<Bobbing>();
        scene.Load();

        float low = float.MaxValue;
        float high = float.MinValue;
        // Long enough for the model to come near both its highest and lowest point.
        for (int i = 0; i < 64 * 20; i++)
        {
            scene.Tick(Dt);
            float y = model.Transform.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            Assert.Equal(0f, model.Transform.LocalPosition.X);
        }

        // Bounded on both sides, so a model that hardly moves fails too: with a height of 0.1, low
        // must lie between 0.0999 and 0.11.
        Assert.InRange(low, 0.2f - bob.height - 1e-4f, 0.2f - bob.height * 0.9f);
        Assert.InRange(high, 0.2f + bob.height * 0.9f, 0.2f + bob.height + 1e-4f);

        Vector3 held = model.Transform.LocalPosition;
        scene.Time.TimeScale = 0f;
        Run(scene, 64);
        Assert.Equal(held, model.Transform.LocalPosition);
    }
}
