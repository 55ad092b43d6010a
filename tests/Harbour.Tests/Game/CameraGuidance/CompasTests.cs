/*
 * Runs the compass on a bare scene with an arrow object and markers as targets. The constructor
 * wires the arrow into Compas and loads the scene; the tests then add markers to the running
 * scene, tick, and read the arrow's position and heading.
 */
using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Game.CameraGuidance;

public class CompasTests : GameTest
{
    private readonly Scene _scene;
    private readonly Compas _compas;
    private readonly Transform _view;

    public CompasTests()
    {
        _scene = new Scene(Services);
        _view = _scene.CreateObject("CompasView").Transform;
        GameObject compass = _scene.CreateObject("Compas");
        compass.Transform.Position = new Vector3(0f, 1f, 0f);
        // The view is a separate object, not a child, so it sits on the compass only because
        // Compas moves it there.
        _compas = compass.AddComponent<Compas>(c => c.compasView = _view);
        _scene.Load();
    }

    private CompasTarget Marker(Vector3 at)
    {
        GameObject go = _scene.CreateObject("Factory");
        go.Transform.Position = at;
        return go.AddComponent<CompasTarget>();
    }

    [Fact]
    public void The_view_sits_on_the_compass_and_faces_the_target_flat_whatever_its_height()
    {
        // The marker is 4 units higher than the compass; the arrow must drop that difference and
        // stay level.
        Marker(new Vector3(10f, 5f, 0f));
        _scene.Tick(GameTest.Dt);

        Assert.Equal(new Vector3(0f, 1f, 0f), _view.Position);
        AssertNear(Vector3.UnitX, _view.Forward);
        AssertNear(Vector3.UnitY, _view.Up);
    }

    [Fact]
    public void The_last_marker_enabled_wins_and_a_destroyed_one_leaves_the_last_heading()
    {
        Marker(new Vector3(10f, 0f, 0f));
        CompasTarget second = Marker(new Vector3(0f, 0f, -10f));
        _scene.Tick(GameTest.Dt);
        Assert.Same(second, _compas.Target);
        AssertNear(-Vector3.UnitZ, _view.Forward);

        _scene.Destroy(second.GameObject);
        _scene.Tick(GameTest.Dt);
        // The first marker still exists, and from here it would lie to the south-east. The
        // unchanged heading shows that the compass does not fall back to it.
        _compas.Transform.Position = new Vector3(-20f, 1f, 30f);
        _scene.Tick(GameTest.Dt);

        Assert.Equal(new Vector3(-20f, 1f, 30f), _view.Position);
        AssertNear(-Vector3.UnitZ, _view.Forward);
    }

    [Fact]
    public void A_target_straight_above_keeps_the_heading_instead_of_turning_to_a_made_up_one()
    {
        Marker(new Vector3(10f, 0f, 0f));
        _scene.Tick(GameTest.Dt);
        // From the compass at (0, 1, 0) this leaves (0, 8, 0), which has no length once flattened
        // and so no direction to face.
        Marker(new Vector3(0f, 9f, 0f));
        _scene.Tick(GameTest.Dt);

        AssertNear(Vector3.UnitX, _view.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
