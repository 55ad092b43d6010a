/*
 * Flies the camera through a showcase in the full harbour and checks in each frame that it clears
 * the buildings. The boat is first parked by the home factory until the follow settles, then
 * CameraMover flies to the east gate, its factory and back, while CameraHeadroom raises the camera
 * where needed. Parts supplies the world boxes the camera's position is compared with.
 */
using System.Numerics;
using _Internal.Core.Buildings;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.CameraGuidance;

/// <summary>The camera over the whole harbour, in its follow and on the showcase's flights.</summary>
public class CameraFlightTests : GameTest
{
    [Fact]
    public void The_flight_back_to_a_boat_at_the_home_factory_passes_above_its_chimney_and_roof()
    {
        Services = new TestServices(new MemoryPreferenceStore());
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Run(scene, 1);
        var boat = global::_Internal.Core.Player.Player.Instance!;

        // Where a player levels up: at the home factory's circle, the camera following.
        boat.Transform.Position = HarbourMap.Home.Factory + new Vector3(-5f, 1f, -2f);
        Run(scene, 120);
        Camera camera = scene.FindObjectOfType<Camera>()!;
        CameraHeadroom headroom = camera.GetComponent<CameraHeadroom>()!;
        // The follow alone needs no lift here, so a lift seen later comes from the flight.
        Assert.Equal(0f, headroom.Lift);

        AreaSite east = HarbourMap.Areas[1];
        CameraMover.Instance!.ShowSomething(east.Gate, east.Factory with { Y = FactoryBuilder.IntakeHeight }, null);
        float lifted = 0f;
        // Five seconds at 64 frames a second, enough for both stops and the way back.
        for (int frame = 0; frame < 64 * 5; frame++)
        {
            scene.Tick(Dt);
            Vector3 eye = camera.Transform.Position;
            lifted = MathF.Max(lifted, headroom.Lift);
            foreach ((Vector3 min, Vector3 max, string building) in Parts(scene))
            {
                // Each box is widened by 3 units on every side; above that area the camera must be
                // at least 1 unit over the part's top, so a part reaching 6 demands a height of 7.
                bool over = eye.X > min.X - 3f && eye.X < max.X + 3f && eye.Z > min.Z - 3f && eye.Z < max.Z + 3f;
                Assert.False(over && eye.Y < max.Y + 1f, $"frame {frame}: the camera at {eye} skims {building}, up to {max.Y}");
            }
        }

        // Without this the test would also pass on a flight that stayed clear of the buildings and
        // tried nothing.
        Assert.True(lifted > 0f, "the flight never came near a building");
        Assert.Equal(0f, headroom.Lift);
    }

    /// <summary>The world boxes of the parts of every shown building's model.</summary>
    private static IEnumerable<(Vector3 Min, Vector3 Max, string Building)> Parts(Scene scene)
    {
        var buildings = new List<Building>();
        scene.FindObjectsOfType(buildings);
        foreach (Building b in buildings)
        {
            // The shape hangs on the child named Model, and its parts are placed by that child's
            // matrix, not the building's.
            MeshRenderer look = b.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!;
            foreach (ShapePart part in look.shape!.Parts)
            {
                (Vector3 min, Vector3 max) = PartBox.Of(part, look.Transform.LocalToWorld).WorldBounds();
                yield return (min, max, b.GameObject.Name);
            }
        }
    }
}
