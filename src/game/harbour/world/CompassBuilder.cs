using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The compass: it rides on the boat, and its arrow, a separate object so that the boat's turns
/// and roll do not reach it, lies flat around the boat pointing at the active factory. The arrow
/// floats above the highest deck, wall and quay near the water, so that neither the bow nor a wall
/// ever covers it, whichever way the boat faces. It must exist before the game controller, which
/// opens areas at its creation.
/// </summary>
public static class CompassBuilder
{
    /// <summary>
    /// The arrow's height above the boat's object, which floats at height 1: just above the quays
    /// (<see cref="HarbourLayout.LandHeight"/>), and so above the walls, the pier's deck and every hull.
    /// </summary>
    public const float Height = HarbourLayout.LandHeight + 0.25f - Player.FloatHeight;

    /// <summary>How far in front of the boat's centre the arrow lies.</summary>
    public const float Reach = 3.2f;

    public const string RouteName = "Route";

    /// <summary>Enough chevrons for the longest way across the harbour at the trail's spacing.</summary>
    private const int RouteDots = 64;

    /// <summary>The arrow as it points over open water.</summary>
    private static readonly Shape _arrow = ArrowShape("compass-arrow", Palette.Yellow, Palette.Black, 0.16f);

    /// <summary>The arrow faded to the grey of a wet stone with a thinner rim, while land or a closed gate lies on its straight line.</summary>
    private static readonly Shape _mutedArrow = ArrowShape("compass-arrow-muted", Color.FromHex("#98a6ad"), Color.FromHex("#4a555c"), 0.08f);

    /// <summary>A small pale chevron lying on the water, pointing along +z: faint beside the yellow arrow.</summary>
    private static readonly Shape _chevron = ChevronShape();

    /// <param name="route">The ways between the harbour's waters that the trail follows; the built-in harbour's by default.</param>
    public static Compas Build(Scene scene, Player boat, HarbourRoute? route = null)
    {
        GameObject view = scene.CreateObject("CompasView");
        view.Transform.Position = boat.Transform.Position + new Vector3(0f, Height, 0f);
        Shape arrow = _arrow;
        MeshRenderer drawn = view.AddComponent<MeshRenderer>(r => r.shape = arrow);

        GameObject compass = scene.CreateObject("Compas", boat.GameObject);
        compass.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        Compas component = compass.AddComponent<Compas>(c => c.compasView = view.Transform);
        CompassLook look = view.AddComponent<CompassLook>(l =>
        {
            l.compass = component;
            l.arrow = drawn;
            l.bright = _arrow;
            l.muted = _mutedArrow;
        });
        BuildRoute(scene, boat, component, look, route ?? HarbourRoute.BuiltIn);
        return component;
    }

    /// <summary>The trail on the water that leads the rest of the way, where the arrow alone would point at a wall.</summary>
    private static void BuildRoute(Scene scene, Player boat, Compas compass, CompassLook look, HarbourRoute way)
    {
        GameObject route = scene.CreateObject(RouteName);
        var dots = new MeshRenderer[RouteDots];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = scene.CreateObject("Chevron" + i, route).AddComponent<MeshRenderer>(r =>
            {
                r.shape = _chevron;
                r.Enabled = false;
            });
        }

        route.AddComponent<RouteLine>(l =>
        {
            l.boat = boat.Transform;
            l.compass = compass;
            l.look = look;
            l.dots = dots;
            l.route = way;
        });
    }

    /// <summary>
    /// A flat arrow along +z, in front of its object's origin, so that turning it swings it around
    /// the boat; a dark rim just under it keeps it readable over sand, foam and a white hull.
    /// </summary>
    private static Shape ArrowShape(string name, Color fill, Color rimColor, float rim)
    {
        var shape = new Shape(name);
        Arrow(shape, 0f, 0f, fill);
        Arrow(shape, -0.05f, rim, rimColor);
        return shape;
    }

    /// <summary>The shaft and the head (a cone lying forward, squashed flat), grown by <paramref name="rim"/> on every side.</summary>
    private static void Arrow(Shape shape, float y, float rim, Color color)
    {
        shape.Box(new Vector3(0f, y, Reach), new Vector3(0.35f + rim * 2f, 0.08f, 1.1f + rim * 2f), color);
        shape.Add(new ShapePart(PrimitiveKind.Cone, new Vector3(0f, y, Reach + 0.5f - rim), new Vector3(1.1f + rim * 2.5f, 0.9f + rim * 2.5f, 0.08f), VectorMath.Euler(90f, 0f, 0f), color));
    }

    /// <summary>Two thin bars meeting in a point ahead, like a "&gt;" turned to point along +z.</summary>
    private static Shape ChevronShape()
    {
        const float arm = 0.62f;
        const float spread = 42f;
        var color = Color.FromHex("#dff4ff");
        float a = spread * VectorMath.DegToRad;
        var shape = new Shape("route-chevron");
        foreach (float side in new[] { -1f, 1f })
        {
            var middle = new Vector3(side * MathF.Sin(a) * arm * 0.5f, 0f, 0.3f - MathF.Cos(a) * arm * 0.5f);
            shape.Box(middle, new Vector3(0.16f, 0.04f, arm), color, VectorMath.Euler(0f, -side * spread, 0f));
        }

        return shape;
    }
}
