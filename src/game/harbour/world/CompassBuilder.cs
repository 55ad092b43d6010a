using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The compass: it rides on the boat, just above the water, and its arrow, a separate object so
/// that the boat's turns and roll do not reach it, lies flat around the boat pointing at the
/// active factory. It must exist before the game controller, which opens areas at its creation.
/// </summary>
public static class CompassBuilder
{
    /// <summary>The arrow's height above the boat's object, which floats at height 1: a little above the sea.</summary>
    public const float Height = -0.75f;

    /// <summary>How far in front of the boat's centre the arrow lies.</summary>
    public const float Reach = 3.2f;

    public static Compas Build(Scene scene, Player boat)
    {
        GameObject view = scene.CreateObject("CompasView");
        view.Transform.Position = boat.Transform.Position + new Vector3(0f, Height, 0f);
        Shape arrow = ArrowShape();
        view.AddComponent<MeshRenderer>(r => r.shape = arrow);

        GameObject compass = scene.CreateObject("Compas", boat.GameObject);
        compass.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        return compass.AddComponent<Compas>(c => c.compasView = view.Transform);
    }

    /// <summary>A flat arrow along +z, in front of its object's origin, so that turning it swings it around the boat.</summary>
    private static Shape ArrowShape()
    {
        var shape = new Shape("compass-arrow");
        shape.Box(new Vector3(0f, 0f, Reach), new Vector3(0.35f, 0.08f, 1.1f), Palette.Yellow);
        // The head: a cone lying forward, squashed flat.
        shape.Add(new ShapePart(PrimitiveKind.Cone, new Vector3(0f, 0f, Reach + 0.5f), new Vector3(1.1f, 0.9f, 0.08f), VectorMath.Euler(90f, 0f, 0f), Palette.Yellow));
        return shape;
    }
}
