using System.Numerics;
using _Internal.Core.ItemsFx;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>The effect templates: the pickup splash and the items thrown into a factory.</summary>
public static class EffectBuilder
{
    private const int DropletCount = 6;
    private const float ThrownScale = 1.6f;

    private static readonly Color _foam = Color.FromHex("#f7fbff");
    private static readonly Color _spray = Color.FromHex("#bfe6f7");

    private static readonly Shape _splashRing = new Shape("splash-ring").Ring(Vector3.Zero, 1.6f, 1.25f, _foam, 24);
    private static readonly Shape _droplet = new Shape("splash-drop").Sphere(Vector3.Zero, 0.14f, _spray, 5);

    /// <summary>
    /// A white ring spreading on the water around the boat and a few droplets. The item reaches the
    /// boat at the boat's height, so the ring sits that far below the effect's origin.
    /// </summary>
    public static ObjectTemplate PickUpSplash() => new("PickUpFx", go =>
    {
        Scene scene = go.Scene;
        go.AddComponent<Fx>();
        GameObject ring = scene.CreateObject("Ring", go);
        ring.Transform.LocalPosition = new Vector3(0f, HarbourLayout.WaterMarkHeight - Player.FloatHeight, 0f);
        ring.AddComponent<MeshRenderer>(r => r.shape = _splashRing);

        var drops = new GameObject[DropletCount];
        var velocities = new Vector3[DropletCount];
        for (int i = 0; i < DropletCount; i++)
        {
            float a = i * MathF.Tau / DropletCount;
            drops[i] = scene.CreateObject("Drop" + i, go);
            drops[i].AddComponent<MeshRenderer>(r => r.shape = _droplet);
            velocities[i] = new Vector3(MathF.Sin(a) * 1.6f, 3.2f + (i % 2) * 0.8f, MathF.Cos(a) * 1.6f);
        }

        go.AddComponent<SplashMotion>(m =>
        {
            m.ring = ring;
            m.droplets = drops;
            m.dropletVelocities = velocities;
        });
    });

    /// <summary>
    /// The look of a thrown item, which each look fills with its shape. Looks only: a thrown item
    /// must never be found by the pickup zone. A little larger than in the water, so that the arc
    /// reads from the camera high above.
    /// </summary>
    public static readonly ObjectTemplate ThrownLook = new("Look", m =>
    {
        m.Transform.LocalScale = new Vector3(ThrownScale);
        m.AddComponent<MeshRenderer>();
    });

    /// <summary>An item thrown into a factory: a <see cref="Particle"/> with one random look of <paramref name="looks"/>.</summary>
    public static ObjectTemplate ThrownItem(ThrowContent content, params string[] looks)
    {
        var models = new ObjectTemplate[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            Shape shape = ItemLooks.Get(looks[i]);
            models[i] = ObjectTemplate.Variant("Look-" + looks[i], ThrownLook, m => m.GetComponent<MeshRenderer>()!.shape = shape);
        }

        var speed = new Curve(content.SpeedCurve);
        var height = new Curve(content.ThrowCurve);
        return new ObjectTemplate("ThrownItem", go => go.AddComponent<Particle>(p =>
        {
            p.models = models;
            p.flightDuration = content.FlightDuration;
            p.throwHeight = content.ThrowHeight;
            p.speedCurve = speed;
            p.throwCurve = height;
        }));
    }
}
