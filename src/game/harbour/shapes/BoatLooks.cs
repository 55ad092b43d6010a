/*
 * Assembles each boat from primitive parts. Skin picks a builder by id; the builder calls Hull for
 * the box, bow and deck, then adds cabin and fittings at hand-placed coordinates. Hulls rest on y
 * = 0 and are centred on z = 0, so fittings do not follow when a hull's size changes. Nothing is
 * cached: each call to Skin builds a new Shape.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;

namespace Harbour.Game.Authoring;

/// <summary>
/// The four boats, bow along +z. They differ in size, hull, cabin and colour so that the boat in
/// use reads at a glance: a small skiff, a trawler with a mast, a broad tug with a funnel, a long yacht.
/// </summary>
public static class BoatLooks
{
    /// <summary>
    /// A quarter turn about x swings a cone's tip from +y to +z.
    /// </summary>
    private static readonly Quaternion _bowForward = VectorMath.Euler(90f, 0f, 0f);

    /// <summary>
    /// Ids 0 to 2 have their own case; any other id, negative ones included, gives the yacht
    /// instead of failing.
    /// </summary>
    public static Shape Skin(int id) => id switch
    {
        0 => Skiff(),
        1 => Trawler(),
        2 => Tug(),
        _ => Yacht(),
    };

    private static Shape Hull(string name, float width, float length, float height, Color hull, Color deck)
    {
        var shape = new Shape(name);
        // The hull box must stay the first part: BoatBuilder.Keel reads Parts[0] to find the
        // hull's top and skips parts that start at or above it.
        shape.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length), hull);
        // The bow: a cone lying forward, squashed to the hull's height.
        shape.Add(new ShapePart(PrimitiveKind.Cone, new Vector3(0f, height * 0.5f, length * 0.5f), new Vector3(width, width * 0.9f, height), _bowForward, hull, 8));
        // Half the 0.08 thickness is added to the height, so the deck rests on the hull: the
        // skiff's spans 0.60 to 0.68.
        shape.Box(new Vector3(0f, height + 0.04f, -length * 0.05f), new Vector3(width * 0.86f, 0.08f, length * 0.86f), deck);
        return shape;
    }

    private static Shape Skiff()
    {
        Shape s = Hull("boat-skiff", 1.6f, 3.0f, 0.6f, Palette.Orange, Palette.Wood);
        s.Box(new Vector3(0f, 0.95f, -0.6f), new Vector3(0.9f, 0.7f, 0.9f), Palette.White);
        // The cabin's front is at -0.6 + 0.45 = -0.15, just where this thin pane begins; moving
        // the cabin means moving the pane.
        s.Box(new Vector3(0f, 1.05f, -0.12f), new Vector3(0.8f, 0.35f, 0.06f), Palette.Glass);
        s.Cylinder(new Vector3(0f, 0.3f, -1.6f), 0.18f, 0.7f, Palette.Black, 6);
        return s;
    }

    private static Shape Trawler()
    {
        Shape s = Hull("boat-trawler", 2.0f, 4.0f, 0.75f, Palette.Navy, Palette.White);
        s.Box(new Vector3(0f, 1.3f, -0.7f), new Vector3(1.5f, 1.0f, 1.4f), Palette.White);
        s.Box(new Vector3(0f, 1.45f, 0.02f), new Vector3(1.3f, 0.4f, 0.06f), Palette.Glass);
        s.Box(new Vector3(0f, 1.86f, -0.7f), new Vector3(1.7f, 0.12f, 1.6f), Palette.Red);
        s.Cylinder(new Vector3(0f, 0.8f, 0.9f), 0.07f, 2.4f, Palette.DarkWood, 6);
        s.Box(new Vector3(0f, 2.7f, 0.9f), new Vector3(1.2f, 0.06f, 0.06f), Palette.DarkWood);
        return s;
    }

    private static Shape Tug()
    {
        Shape s = Hull("boat-tug", 2.8f, 4.2f, 0.9f, Palette.Red, Palette.Black);
        s.Box(new Vector3(0f, 1.55f, -0.2f), new Vector3(2.0f, 1.2f, 1.8f), Palette.Yellow);
        s.Box(new Vector3(0f, 1.75f, 0.72f), new Vector3(1.8f, 0.45f, 0.06f), Palette.Glass);
        s.Cylinder(new Vector3(0f, 2.1f, -1.4f), 0.35f, 1.1f, Palette.Black, 8);
        // Slightly wider than the funnel (0.38 against 0.35), or the red band would be hidden
        // inside it.
        s.Cylinder(new Vector3(0f, 3.0f, -1.4f), 0.38f, 0.2f, Palette.Red, 8);
        // Fenders along the sides.
        s.Sphere(new Vector3(1.45f, 0.55f, 0.6f), 0.28f, Palette.Black, 6);
        // Centred at 1.45, outside the hull's half width of 1.4, the fenders widen the beam that
        // Keel measures.
        s.Sphere(new Vector3(-1.45f, 0.55f, 0.6f), 0.28f, Palette.Black, 6);
        s.Sphere(new Vector3(1.45f, 0.55f, -1.0f), 0.28f, Palette.Black, 6);
        s.Sphere(new Vector3(-1.45f, 0.55f, -1.0f), 0.28f, Palette.Black, 6);
        return s;
    }

    private static Shape Yacht()
    {
        Shape s = Hull("boat-yacht", 2.2f, 5.6f, 0.7f, Palette.White, Palette.Wood);
        s.Box(new Vector3(0f, 1.15f, -0.6f), new Vector3(1.7f, 0.8f, 2.6f), Palette.White);
        s.Box(new Vector3(0f, 1.2f, 0.72f), new Vector3(1.5f, 0.45f, 0.06f), Palette.Glass);
        s.Box(new Vector3(0f, 1.62f, -0.9f), new Vector3(1.3f, 0.3f, 1.6f), Palette.Teal);
        // The stripe is 0.03 wider than the hull on each side, so it shows on the flanks.
        s.Box(new Vector3(0f, 0.42f, 0f), new Vector3(2.26f, 0.1f, 5.0f), Palette.Teal);
        return s;
    }
}
