using System.Numerics;
using _Internal.Core.ItemsFx;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;

namespace Harbour.Game.Authoring;

/// <summary>
/// The player's boat with a look for each boat on sale (<see cref="Products"/>), and what it
/// carries besides them: the pickup zone with its marker ring, the foam of its wake, and the throw
/// effect from which a load is thrown into the factory. The player's input, which steers it, is
/// built here too.
/// </summary>
public static class BoatBuilder
{
    /// <summary>The hull sits a little in the water: the boat's object floats at height 1.</summary>
    private const float ViewDrop = -1.1f;

    private const int WakePatches = 20;

    /// <summary>The keel's spheres stand this far proud of the hull, so that touching a wall leaves paint between them.</summary>
    private const float SkinMargin = 0.05f;

    /// <summary>
    /// The radius of the boat's own sphere round its middle: what the scans of the store, the
    /// factories and the gates find, whichever boat is in use (the hull collides, this is found).
    /// </summary>
    public const float FoundRadius = 1.4f;

    private static readonly Shape _foam = new Shape("wake-foam").Disc(Vector3.Zero, 0.6f, Color.FromHex("#eaf6fb"), 10);

    /// <param name="startCargo">The hold's capacity until the boat in use gives its own.</param>
    public static Player Build(Scene scene, float startSpeed, float rotationSpeed, int startCargo = 10)
    {
        GameObject boat = scene.CreateObject("Player");
        boat.Transform.Position = BoatStart;
        boat.Layer = Layers.Boat;
        boat.AddComponent<CharacterMover>(m =>
        {
            m.radius = FoundRadius;
            m.collisionMask = LayerMask.Of(Layers.Land);
        });

        GameObject view = scene.CreateObject("View", boat);
        GameObject[] skins = new GameObject[Products.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            GameObject skin = scene.CreateObject("Skin" + i, view, active: i == 0);
            skin.Transform.LocalPosition = new Vector3(0f, ViewDrop, 0f);
            Shape look = BoatLooks.Skin(i);
            skin.AddComponent<MeshRenderer>(r =>
            {
                r.shape = look;
                r.blobShadowRadius = 2.2f;
            });
            (Vector3[] spheres, float radius) = Keel(look);
            skin.AddComponent<HullBody>(h =>
            {
                h.spheres = spheres;
                h.radius = radius;
            });
            skins[i] = skin;
        }

        boat.AddComponent<SkinManager>(s => s.skins = skins);
        boat.AddComponent<Cargo>(c => c.cargo = startCargo);
        return boat.AddComponent<Player>(p =>
        {
            p.moveSpeed = startSpeed;
            p.rotationSpeed = rotationSpeed;
            p.view = view;
        });
    }

    /// <summary>
    /// The row of spheres along a boat's keel, at the boat's own height, that holds what of its
    /// model lies at the hull's level (hull, bow, deck, fenders, an outboard motor; not the cabin
    /// above): spheres half a beam apart, each as big as reaches the hull's corners between two of
    /// them, the first holding the stern's corners and the last the bow's tip.
    /// </summary>
    public static (Vector3[] Spheres, float Radius) Keel(Shape look)
    {
        float hullTop = PartBox.Of(look.Parts[0], Matrix4x4.Identity).WorldBounds().Max.Y;
        float half = 0f;
        float stern = float.MaxValue;
        float bow = float.MinValue;
        foreach (ShapePart part in look.Parts)
        {
            (Vector3 min, Vector3 max) = PartBox.Of(part, Matrix4x4.Identity).WorldBounds();
            if (min.Y >= hullTop - 0.01f)
            {
                continue;
            }

            half = MathF.Max(half, MathF.Max(-min.X, max.X));
            stern = MathF.Min(stern, min.Z);
            bow = MathF.Max(bow, max.Z);
        }

        half += SkinMargin;
        stern -= SkinMargin;
        bow += SkinMargin;
        float spacing = half;
        float radius = MathF.Sqrt(half * half + spacing * spacing * 0.25f);
        float first = stern + spacing * 0.5f;
        float last = MathF.Max(first, bow - radius);
        int count = (int)MathF.Ceiling((last - first) / spacing) + 1;
        var spheres = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            spheres[i] = new Vector3(0f, 0f, count == 1 ? first : first + (last - first) * i / (count - 1));
        }

        return (spheres, radius);
    }

    /// <summary>Half the beam of the slimmest boat's hull as drawn: the least that any hull reaches to either side of its middle.</summary>
    public static float SlimmestHalfBeam()
    {
        float least = float.MaxValue;
        for (int i = 0; i < Products.Count; i++)
        {
            least = MathF.Min(least, BoatLooks.Skin(i).Parts[0].Size.X * 0.5f);
        }

        return least;
    }

    /// <summary>The player's input, which steers the boat.</summary>
    public static void BuildInput(Scene scene)
    {
        scene.CreateObject("Input").AddComponent<InputHandler>();
    }

    /// <summary>The boat's gear, set from the content: the hold's start capacity, the pickup zone, the wake and the throw effect. All ride on the boat.</summary>
    public static void Equip(Scene scene, Player boat, WorldAssets assets)
    {
        HarbourContent content = assets.Content;
        GameObject go = boat.GameObject;
        go.GetComponent<Cargo>()!.cargo = content.Boat.StartCargo;

        GameObject zone = scene.CreateObject("ItemsHandler", go);
        zone.AddComponent<ItemsHandler>(h =>
        {
            h.handleRadius = content.Scanners.Pickup.Radius;
            h.objectsMask = Layers.ItemsMask;
            h.listenFrequency = content.Scanners.Pickup.Period;
            h.isListen = true;
            h.isDebug = content.Scanners.Pickup.IsDebug;
            h.debugColor = Color.Green;
        });

        // The marker lies on the water around the boat, showing the zone's reach while items are in it.
        GameObject marker = scene.CreateObject("ItemsAreaView", zone, active: false);
        marker.Transform.LocalPosition = new Vector3(0f, HarbourLayout.WaterMarkHeight - Player.FloatHeight, 0f);
        Shape ring = new Shape("pickup-zone").Ring(Vector3.Zero, content.Scanners.Pickup.Radius, content.Scanners.Pickup.Radius - 0.18f, Color.FromHex("#fff3b0"), 40);
        marker.AddComponent<MeshRenderer>(r => r.shape = ring);
        zone.AddComponent<ItemsAreaViewHandler>(v => v.itemsAreaView = marker);

        BuildWake(scene, boat);

        GameObject thrower = scene.CreateObject("ItemFx", go);
        thrower.Transform.LocalPosition = new Vector3(0f, content.Throw.LaunchHeight, 0f);
        thrower.AddComponent<ItemFx>(f =>
        {
            f.particles = new[] { assets.ThrownItem };
            f.particlesAmount = content.Throw.ParticlesAmount;
            f.particlesFrequency = content.Throw.ParticlesFrequency;
        });
    }

    /// <summary>The foam the boat leaves behind: a pool of patches on the water, apart from the boat so that they stay where they were left.</summary>
    private static void BuildWake(Scene scene, Player boat)
    {
        GameObject wake = scene.CreateObject("Wake");
        var patches = new GameObject[WakePatches];
        for (int i = 0; i < patches.Length; i++)
        {
            patches[i] = scene.CreateObject("Foam" + i, wake);
            patches[i].AddComponent<MeshRenderer>(r => r.shape = _foam);
        }

        wake.AddComponent<BoatWake>(w =>
        {
            w.boat = boat.Transform;
            w.patches = patches;
        });
    }
}
