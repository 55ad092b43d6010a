/*
 * Assembles the benchmark's 3D world in code, so that a run needs no scene data of its own. Build
 * makes the shapes first, then the sea, the boat, the camera that follows it, two axis markers, a
 * ring of static buildings and the floating pieces, and last lets DemoUi add the screen. The
 * layout comes from one generator seeded by the caller and drawn in a fixed sequence, so adding,
 * removing or reordering a draw moves what is placed after it. Program looks up the sea by its
 * object name to switch the water off.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Bench.Demo;

/// <summary>
/// A scene for measuring and checking the renderer: a steerable boat under a following camera, a
/// harbour-like layout of static boxes and towers, and floating dynamic pieces. Not the game.
/// </summary>
public static class DemoScene
{
    public static Scene Build(SceneServices services, int seed) => Build(services, seed, 300, 60, 0);

    public static Scene Build(SceneServices services, int seed, int statics, int dynamics, int extraTexts)
    {
        var scene = new Scene(services, seed);
        var random = new RandomSource(seed);

        // Each shape is built once and handed to the renderers that need it, so hundreds of
        // objects refer to a handful of shapes.
        Shape hull = new Shape("DemoHull")
            .Box(new Vector3(0f, 0f, 0f), new Vector3(2.2f, 0.9f, 4.6f), Color.FromHex("#e8e2d0"))
            .Box(new Vector3(0f, 0.8f, -0.4f), new Vector3(1.4f, 0.8f, 1.6f), Color.FromHex("#d8553c"))
            .Cone(new Vector3(0f, -0.45f, 2.3f), 1.1f, 0.9f, Color.FromHex("#e8e2d0"), 8, VectorMath.Euler(90f, 0f, 0f));
        Shape crate = new Shape("DemoCrate").Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.FromHex("#b58a57"));
        Shape house = new Shape("DemoHouse")
            .Box(new Vector3(0f, 2f, 0f), new Vector3(5f, 4f, 4f), Color.FromHex("#f1e3c6"))
            .Cone(new Vector3(0f, 4f, 0f), 3.6f, 2.2f, Color.FromHex("#a9473a"), 4);
        Shape tower = new Shape("DemoTower")
            .Cylinder(Vector3.Zero, 1.2f, 7f, Color.FromHex("#d9d9d9"))
            .Sphere(new Vector3(0f, 7.6f, 0f), 1.1f, Color.FromHex("#4c7fb0"));
        Shape buoy = new Shape("DemoBuoy")
            .Cylinder(Vector3.Zero, 0.5f, 0.8f, Color.FromHex("#f2b705"), 8)
            .Ring(new Vector3(0f, 0.82f, 0f), 0.5f, 0.3f, Color.White, 12);
        Shape barrel = new Shape("DemoBarrel").Sphere(Vector3.Zero, 0.6f, Color.FromHex("#3a9e5c"), 8);
        Shape pier = new Shape("DemoPier").Box(Vector3.Zero, new Vector3(4f, 0.6f, 12f), Color.FromHex("#8b6a48"));
        Shape markerX = new Shape("DemoEastMarker").Box(Vector3.Zero, new Vector3(1.5f, 3f, 1.5f), Color.Red);
        Shape markerZ = new Shape("DemoNorthMarker").Box(Vector3.Zero, new Vector3(1.5f, 3f, 1.5f), Color.Green);

        GameObject sea = scene.CreateObject("Sea");
        sea.AddComponent<WaterSurface>(w => w.size = 400f);

        GameObject boat = scene.CreateObject("Boat");
        boat.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        boat.AddComponent<MeshRenderer>(r => { r.shape = hull; r.blobShadowRadius = 2.6f; });
        boat.AddComponent<DemoSteering>();

        GameObject camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        // DemoFollow does nothing while its target is null, so the boat has to be created before
        // this line.
        camera.AddComponent<DemoFollow>(f => f.target = boat.Transform);

        // Landmarks that show the axes: red to the east (+x), green to the north (+z).
        AddStatic(scene, "East", markerX, new Vector3(12f, 1.5f, 0f), 0f);
        AddStatic(scene, "North", markerZ, new Vector3(0f, 1.5f, 12f), 0f);

        GameObject harbour = scene.CreateObject("Harbour");
        Shape[] kinds = [house, crate, tower, pier];
        // The two markers count towards statics: 300 gives 298 buildings here, and 2 or fewer
        // gives none.
        for (int i = 0; i < statics - 2; i++)
        {
            // A ring of shore buildings around open water, as a harbour would have.
            float angle = random.Range(0f, 360f);
            float distance = random.Range(35f, 110f);
            // The angle runs from north towards east: 0 degrees lies on +z, and 90 degrees at
            // distance 50 lands at about (50, 0, 0).
            var p = new Vector3(MathF.Sin(angle * VectorMath.DegToRad) * distance, 0f, MathF.Cos(angle * VectorMath.DegToRad) * distance);
            Shape kind = kinds[random.Range(kinds.Length)];
            AddStatic(scene, "Static" + i, kind, p, random.Range(0f, 360f), harbour);
        }

        for (int i = 0; i < dynamics; i++)
        {
            // The pieces spread over a disc of radius 30 centred 8 units north of the boat's
            // start.
            Vector2 d = random.InsideUnitCircle() * 30f;
            GameObject piece = scene.CreateObject("Float" + i);
            piece.Transform.LocalPosition = new Vector3(d.X, 0.3f, d.Y + 8f);
            Shape s = i % 2 == 0 ? buoy : barrel;
            piece.AddComponent<MeshRenderer>(r => { r.shape = s; r.blobShadowRadius = 0.9f; });
            // Steps of 0.7 keep neighbours from bobbing in unison. The lambda captures the loop
            // variable itself, so it must run before i moves on.
            piece.AddComponent<DemoBob>(b => b.phase = i * 0.7f);
        }

        DemoUi.Build(scene, extraTexts);
        return scene;
    }

    private static void AddStatic(Scene scene, string name, Shape shape, Vector3 position, float heading, GameObject? parent = null)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = VectorMath.Euler(0f, heading, 0f);
        go.AddComponent<MeshRenderer>(r => { r.shape = shape; r.isStatic = true; });
    }
}
