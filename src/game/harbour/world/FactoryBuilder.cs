using System.Numerics;
using _Internal.Core.Buildings;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Waste factories. A factory's scene object stands at its intake on the quay edge; the building
/// rises behind it on land, the drop-off circle lies on the water in front, and the factory's
/// scanner, centred on the intake, covers the circle. Thrown items land in the intake; smoke rises
/// from the chimney.
/// </summary>
public static class FactoryBuilder
{
    /// <summary>Height of the intake above the sea: a little above the quay.</summary>
    public const float IntakeHeight = HarbourLayout.LandHeight + 0.4f;

    public const string CircleName = "Circle";

    private static readonly Color _walls = Color.FromHex("#c9c2b4");
    private static readonly Color _trim = Color.FromHex("#4f7d4a");
    private static readonly Color _door = Color.FromHex("#3a3f47");
    private static readonly Color _smoke = Color.FromHex("#d9dde2");
    private static readonly Color _circleWater = Color.FromHex("#1d6f8e");

    private const int SmokePuffs = 7;

    /// <summary>The top of the chimney, in the site's space: where the smoke comes out.</summary>
    private static readonly Vector3 _chimneyTop = new(-2.6f, HarbourLayout.LandHeight - IntakeHeight + 5f + 6.3f, -2.5f - 8f + 1.6f);

    private static readonly Shape _building = BuildingShape();
    private static readonly Shape _puff = new Shape("smoke-puff").Sphere(Vector3.Zero, 0.7f, _smoke, 10);

    /// <summary>The data of every factory building; its model is the building's look.</summary>
    public static readonly BuildingData Data = new()
    {
        name = "Waste factory",
        model = new ObjectTemplate("Model", go => go.AddComponent<MeshRenderer>(r => r.shape = _building)),
    };

    /// <summary>
    /// A factory with its intake at <paramref name="position"/> (y is set to the intake's height),
    /// facing the water along <paramref name="facingYaw"/> (degrees; 0 faces +z, 90 faces +x).
    /// </summary>
    public static WasteFactory Build(Scene scene, GameObject parent, string name, Vector3 position, float facingYaw, WorldAssets assets)
    {
        HarbourContent content = assets.Content;
        GameObject site = scene.CreateObject(name, parent);
        site.Transform.Position = new Vector3(position.X, IntakeHeight, position.Z);
        site.Transform.Rotation = VectorMath.Euler(0f, facingYaw, 0f);
        WorldAssets.AddBoatScanner<PlayerHandler>(site, content.Scanners.Factory, Color.Yellow);
        WasteFactory factory = site.AddComponent<WasteFactory>();
        site.AddComponent<Building>(b => b.buildingData = Data);
        scene.Instantiate(Data.Model!, site);
        BuildSmoke(scene, site);
        BuildCircle(scene, site, content);
        LabelBuilder.Add(scene, site, "Waste factory", new Vector3(0f, 9f, -4f));
        return factory;
    }

    private static void BuildSmoke(Scene scene, GameObject site)
    {
        GameObject plume = scene.CreateObject("_smoke", site);
        plume.Transform.LocalPosition = _chimneyTop;
        var puffs = new GameObject[SmokePuffs];
        for (int i = 0; i < SmokePuffs; i++)
        {
            puffs[i] = scene.CreateObject("Puff" + i, plume);
            puffs[i].AddComponent<MeshRenderer>(r => r.shape = _puff);
        }

        plume.AddComponent<SmokePlume>(p => p.puffs = puffs);
    }

    /// <summary>The drop-off circle of a factory built here.</summary>
    public static GameObject CircleOf(WasteFactory factory) => factory.Transform.Find(CircleName)!.GameObject;

    private static void BuildCircle(Scene scene, GameObject site, HarbourContent content)
    {
        float r = content.DropOff.Radius;
        var shape = new Shape("dropoff-circle");
        shape.Disc(new Vector3(0f, -0.02f, 0f), r, _circleWater, 32);
        shape.Ring(Vector3.Zero, r, r - 0.35f, Palette.Yellow, 32);
        for (int i = 0; i < 4; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 4f;
            var at = new Vector3(MathF.Sin(a) * (r + 0.4f), 0.15f, MathF.Cos(a) * (r + 0.4f));
            shape.Sphere(at, 0.3f, i % 2 == 0 ? Palette.Red : Palette.White, 6);
        }

        GameObject circle = scene.CreateObject(CircleName, site);
        circle.Transform.LocalPosition = new Vector3(0f, HarbourLayout.WaterMarkHeight - IntakeHeight, content.DropOff.Distance);
        circle.AddComponent<MeshRenderer>(m => m.shape = shape);
    }

    /// <summary>_walls, a gable roof, a chimney, a door and windows, and the intake hopper; +z faces the water.</summary>
    private static Shape BuildingShape()
    {
        const float ground = HarbourLayout.LandHeight - IntakeHeight;
        const float wallHeight = 5f;
        const float top = ground + wallHeight;
        const float front = -2.5f;
        const float depth = 8f;
        const float back = front - depth;
        const float middle = (front + back) * 0.5f;

        var s = new Shape("waste-factory");
        s.Box(new Vector3(0f, ground + wallHeight * 0.5f, middle), new Vector3(9f, wallHeight, depth), _walls);
        s.Box(new Vector3(0f, ground + 0.3f, middle), new Vector3(9.2f, 0.6f, depth + 0.2f), _trim);

        // A four-sided prism lying along the depth, its diamond section flattened: the half above the
        // walls is a gable roof with a little overhang.
        s.Add(new ShapePart(PrimitiveKind.Cylinder, new Vector3(0f, top, back - 0.3f), new Vector3(9.8f, depth + 0.6f, 5.2f), VectorMath.Euler(90f, 0f, 0f), Palette.Roof, 4));

        // The chimney on the side wall that faces the camera when the factory faces west or east.
        s.Cylinder(new Vector3(-2.6f, top - 1f, back + 1.6f), 0.55f, 7.2f, Palette.Concrete, 8);
        s.Cylinder(new Vector3(-2.6f, top + 5.2f, back + 1.6f), 0.6f, 0.5f, Palette.Red, 8);

        s.Box(new Vector3(0f, ground + 1.6f, front + 0.02f), new Vector3(3.2f, 3.2f, 0.1f), _door);
        s.Box(new Vector3(-3f, ground + 3.3f, front + 0.02f), new Vector3(1.3f, 1.1f, 0.1f), Palette.Glass);
        s.Box(new Vector3(3f, ground + 3.3f, front + 0.02f), new Vector3(1.3f, 1.1f, 0.1f), Palette.Glass);
        s.Box(new Vector3(0f, ground + 4.1f, front + 0.05f), new Vector3(4.2f, 0.7f, 0.1f), _trim);

        // Both side walls: a green band, a row of windows and a small door, so the building reads from any side.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 4.52f;
            s.Box(new Vector3(x, ground + 4.3f, middle), new Vector3(0.1f, 0.5f, depth), _trim);
            for (int i = 0; i < 3; i++)
            {
                s.Box(new Vector3(x, ground + 3f, front - 1.5f - i * 2.5f), new Vector3(0.1f, 1.1f, 1.3f), Palette.Glass);
            }

            s.Box(new Vector3(x, ground + 1.1f, back + 1.5f), new Vector3(0.1f, 2.2f, 1.4f), _door);
        }

        // The hopper in front of the door, its dark mouth at the intake.
        s.Box(new Vector3(0f, -0.35f, front + 1.2f), new Vector3(3f, 1.3f, 2.2f), Palette.Yellow);
        s.Box(new Vector3(0f, 0.31f, front + 1.2f), new Vector3(2.4f, 0.04f, 1.6f), Palette.Black);
        return s;
    }
}
