using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Game.Authoring;

/// <summary>
/// The low-poly looks of the collectible items, each floating with its origin at the waterline:
/// a green bottle and a red can lying on their sides, a black bin bag, a blue barrel, an orange fish.
/// </summary>
public static class ItemLooks
{
    public const string Bottle = "bottle";
    public const string Can = "can";
    public const string Bag = "bag";
    public const string Barrel = "barrel";
    public const string FishLook = "fish";

    public static readonly string[] Names = { Bottle, Can, Bag, Barrel, FishLook };

    private static readonly Color _bottleGreen = Color.FromHex("#3f9e5a");
    private static readonly Color _canRed = Color.FromHex("#d23a3a");
    private static readonly Color _metal = Color.FromHex("#c9ccd2");
    private static readonly Color _bagBlack = Color.FromHex("#34373d");
    private static readonly Color _barrelBlue = Color.FromHex("#2f6bb0");
    private static readonly Color _fishOrange = Color.FromHex("#f29a38");

    private static readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal)
    {
        [Bottle] = BuildBottle(),
        [Can] = BuildCan(),
        [Bag] = BuildBag(),
        [Barrel] = BuildBarrel(),
        [FishLook] = BuildFish(),
    };

    public static bool Knows(string look) => _shapes.ContainsKey(look);

    /// <summary>The shape of a look; shapes are shared by every item that shows it.</summary>
    public static Shape Get(string look) => _shapes[look];

    /// <summary>Radius of the look's pickup collider around its middle.</summary>
    public static float ColliderRadius(string look) => look == Barrel ? 0.8f : 0.6f;

    private static Shape BuildBottle()
    {
        // Lying along x: a cylinder turned onto its side, its neck and cap towards +x.
        Quaternion side = VectorMath.Euler(0f, 0f, -90f);
        var s = new Shape("item-bottle");
        s.Cylinder(new Vector3(-0.45f, 0.05f, 0f), 0.2f, 0.65f, _bottleGreen, 8, side);
        s.Cylinder(new Vector3(0.2f, 0.05f, 0f), 0.09f, 0.28f, _bottleGreen, 6, side);
        s.Cylinder(new Vector3(0.48f, 0.05f, 0f), 0.1f, 0.07f, Palette.Yellow, 6, side);
        s.Box(new Vector3(-0.15f, 0.05f, 0f), new Vector3(0.3f, 0.3f, 0.42f), Palette.White);
        return s;
    }

    private static Shape BuildCan()
    {
        Quaternion side = VectorMath.Euler(0f, 0f, -90f);
        var s = new Shape("item-can");
        s.Cylinder(new Vector3(-0.25f, 0.08f, 0f), 0.2f, 0.5f, _canRed, 10, side);
        s.Cylinder(new Vector3(0.25f, 0.08f, 0f), 0.19f, 0.04f, _metal, 10, side);
        s.Cylinder(new Vector3(-0.29f, 0.08f, 0f), 0.19f, 0.04f, _metal, 10, side);
        s.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.42f, 0.42f), Palette.White);
        return s;
    }

    private static Shape BuildBag()
    {
        // A black bin bag, lumpy, tied with a yellow string.
        var s = new Shape("item-bag");
        s.Ellipsoid(new Vector3(0f, 0.12f, 0f), new Vector3(0.95f, 0.5f, 0.8f), _bagBlack, 8);
        s.Ellipsoid(new Vector3(0.22f, 0.3f, -0.12f), new Vector3(0.45f, 0.35f, 0.45f), _bagBlack, 6);
        s.Ellipsoid(new Vector3(-0.05f, 0.42f, 0.08f), new Vector3(0.22f, 0.2f, 0.22f), _bagBlack, 6);
        s.Cylinder(new Vector3(-0.05f, 0.48f, 0.08f), 0.07f, 0.16f, Palette.Yellow, 5);
        return s;
    }

    private static Shape BuildBarrel()
    {
        var s = new Shape("item-barrel");
        s.Cylinder(new Vector3(0f, -0.35f, 0f), 0.5f, 1.1f, _barrelBlue, 10);
        s.Cylinder(new Vector3(0f, -0.1f, 0f), 0.52f, 0.08f, Palette.Yellow, 10);
        s.Cylinder(new Vector3(0f, 0.45f, 0f), 0.52f, 0.08f, Palette.Yellow, 10);
        s.Disc(new Vector3(0f, 0.76f, 0f), 0.45f, Color.FromHex("#24528a"), 10);
        return s;
    }

    private static Shape BuildFish()
    {
        // Nose along +z; the tail fin is a flattened cone whose wide end trails behind.
        var s = new Shape("item-fish");
        s.Ellipsoid(new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.45f, 0.95f), _fishOrange, 8);
        s.Add(new ShapePart(PrimitiveKind.Cone, new Vector3(0f, 0.15f, -0.8f), new Vector3(0.08f, 0.4f, 0.5f), VectorMath.Euler(90f, 0f, 0f), _fishOrange, 4));
        s.Cone(new Vector3(0f, 0.35f, 0f), 0.12f, 0.25f, Color.FromHex("#e0772a"), 4);
        s.Sphere(new Vector3(0.16f, 0.22f, 0.3f), 0.05f, Palette.Black, 4);
        s.Sphere(new Vector3(-0.16f, 0.22f, 0.3f), 0.05f, Palette.Black, 4);
        return s;
    }
}
