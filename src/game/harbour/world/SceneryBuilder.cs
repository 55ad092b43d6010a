using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using static Harbour.Game.Authoring.HarbourLayout;
using static Harbour.Game.Authoring.HarbourMap;

namespace Harbour.Game.Authoring;

/// <summary>
/// The sea, the land around the waters of a map's rows and the outer bay, the walls between them
/// with their gates' gaps, and the pier. A loop over the rows places each area's wall to the outer
/// bay; the land is whatever is neither water nor wall, reaching <see cref="Reach"/> beyond the waters.
/// Every edge of a water is a wall or a shore: where land meets the water a bank slopes up from
/// under the water to the grass <see cref="BankWidth"/> back, or, where a factory stands, a stone
/// quay. The boat stops at the water's edge, at the foot of the bank or the quay's face: the land's
/// colliders stand there, unseen, and what is seen of the land lies behind the bank.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>How far the land reaches beyond the harbour's waters on every side.</summary>
    private const float Reach = 50f;

    private const float WallTop = 1.3f;

    /// <summary>How far back from the water a bank rises to the grass.</summary>
    private const float BankWidth = 5f;

    /// <summary>A bank's foot lies this far under the water, so the water laps over it.</summary>
    private const float BankFoot = -0.25f;

    private const float BankThickness = 0.4f;

    /// <summary>A quay in front of a factory: its top, and how far along the shore it reaches either side of the intake.</summary>
    private const float QuayTop = 1.05f;
    private const float QuayHalfLength = 9f;

    /// <summary>Stones on the banks, one every so far along the shore.</summary>
    private const float StoneSpacing = 7f;

    private static readonly Color _bank = Color.FromHex("#d9c187");
    private static readonly Color _quay = Color.FromHex("#a3a09a");
    private static readonly Color _quayEdge = Color.FromHex("#6f6d69");

    /// <summary>The built-in harbour's scenery.</summary>
    public static GameObject Build(Scene scene) => Build(scene, HarbourMap.Areas);

    /// <param name="areas">The map's rows, whose waters open off the outer bay through their gates.</param>
    public static GameObject Build(Scene scene, IReadOnlyList<AreaSite> areas)
    {
        GameObject root = scene.CreateObject("Environment");

        GameObject sea = scene.CreateObject("Sea", root);
        sea.Transform.Position = new Vector3(0f, 0f, 50f);
        sea.AddComponent<WaterSurface>(w => w.size = 420f);

        GameObject land = scene.CreateObject("Land", root);
        var open = new List<WaterBounds>(areas.Count * 2 + 1) { OuterBay };
        var walls = new List<(AreaSite Site, WaterBounds Band, bool AlongX)>(areas.Count);
        foreach (AreaSite site in areas)
        {
            open.Add(site.Water);
            (WaterBounds band, bool alongX) = WallBand(site);
            open.Add(band);
            walls.Add((site, band, alongX));
        }

        // The land as the boat meets it, unseen: its faces are the waters' edges.
        Land(scene, land, open, shown: false);

        // The shores, and the land as it is seen: the grass behind the banks and the quays.
        var waters = new List<WaterBounds>(areas.Count + 1) { OuterBay };
        foreach (AreaSite site in areas)
        {
            waters.Add(site.Water);
        }

        List<Bank> banks = Banks(waters, open);
        var ground = new List<WaterBounds>(open);
        foreach (Bank bank in banks)
        {
            ground.Add(bank.Footprint);
        }

        Land(scene, scene.CreateObject("Grass", root), ground, shown: true, reachFrom: open);
        GameObject shores = scene.CreateObject("Shores", root);
        for (int i = 0; i < banks.Count; i++)
        {
            Shore(scene, shores, "Shore" + i, banks[i], areas);
        }

        // Each area's wall to the outer bay, with its gate's gap.
        foreach ((AreaSite site, WaterBounds band, bool alongX) in walls)
        {
            Wall(scene, land, site, band, alongX);
        }

        BuildPier(scene, root);
        return root;
    }

    /// <summary>
    /// The wall between an area's water and the outer bay: from the one's edge to the other's, along
    /// the stretch where they face each other. It runs along x when the way through its gate is along z.
    /// </summary>
    private static (WaterBounds Band, bool AlongX) WallBand(AreaSite site)
    {
        WaterBounds w = site.Water;
        if (MathF.Abs(site.Through.Z) >= MathF.Abs(site.Through.X))
        {
            (float zMin, float zMax) = w.MidZ > OuterBay.MidZ ? (OuterBay.ZMax, w.ZMin) : (w.ZMax, OuterBay.ZMin);
            return (new WaterBounds(MathF.Max(w.XMin, OuterBay.XMin), MathF.Min(w.XMax, OuterBay.XMax), zMin, zMax), true);
        }

        (float xMin, float xMax) = w.MidX > OuterBay.MidX ? (OuterBay.XMax, w.XMin) : (w.XMax, OuterBay.XMin);
        return (new WaterBounds(xMin, xMax, MathF.Max(w.ZMin, OuterBay.ZMin), MathF.Min(w.ZMax, OuterBay.ZMax)), false);
    }

    /// <summary>A wall's two pieces on either side of its gate's gap, named after the area and their side.</summary>
    private static void Wall(Scene scene, GameObject land, AreaSite site, WaterBounds band, bool alongX)
    {
        float gap = GateGap * 0.5f;
        if (alongX)
        {
            LandBlock(scene, land, site.Name + "WallWest", band.XMin, site.Gate.X - gap, band.ZMin, band.ZMax, Palette.Rock, top: WallTop);
            LandBlock(scene, land, site.Name + "WallEast", site.Gate.X + gap, band.XMax, band.ZMin, band.ZMax, Palette.Rock, top: WallTop);
        }
        else
        {
            LandBlock(scene, land, site.Name + "WallSouth", band.XMin, band.XMax, band.ZMin, site.Gate.Z - gap, Palette.Rock, top: WallTop);
            LandBlock(scene, land, site.Name + "WallNorth", band.XMin, band.XMax, site.Gate.Z + gap, band.ZMax, Palette.Rock, top: WallTop);
        }
    }

    /// <summary>
    /// The land: the harbour's bounds, grown by <see cref="Reach"/>, less the <paramref name="open"/>
    /// stretches (the waters and the walls' bands). It is cut at every z where a stretch begins or
    /// ends; within each cut the land's runs along x are what no stretch covers, and a run the next
    /// cut has alike grows on into it, so each block is as long as its run holds. Blocks that end at
    /// the same z come east first.
    /// </summary>
    /// <param name="shown">Drawn and not colliding (the grass), or colliding and not drawn (the land the boat meets).</param>
    /// <param name="reachFrom">The stretches whose bounds set how far the land reaches; <paramref name="open"/> when not given.</param>
    private static void Land(Scene scene, GameObject land, List<WaterBounds> open, bool shown, List<WaterBounds>? reachFrom = null)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, zMin = float.MaxValue, zMax = float.MinValue;
        var cuts = new SortedSet<float>();
        foreach (WaterBounds w in reachFrom ?? open)
        {
            xMin = MathF.Min(xMin, w.XMin);
            xMax = MathF.Max(xMax, w.XMax);
            zMin = MathF.Min(zMin, w.ZMin);
            zMax = MathF.Max(zMax, w.ZMax);
        }

        foreach (WaterBounds w in open)
        {
            cuts.Add(MathF.Max(w.ZMin, zMin - Reach));
            cuts.Add(MathF.Min(w.ZMax, zMax + Reach));
        }

        xMin -= Reach;
        xMax += Reach;
        cuts.Add(zMin - Reach);
        cuts.Add(zMax + Reach);

        // The runs still growing, each with the z it began at.
        var growing = new List<(float XMin, float XMax, float ZMin)>();
        var next = new List<(float XMin, float XMax, float ZMin)>();
        var ending = new List<(float XMin, float XMax, float ZMin)>();
        var covered = new List<(float Min, float Max)>();
        float[] z = cuts.ToArray();
        for (int c = 0; c + 1 <= z.Length; c++)
        {
            // The runs of the cut from z[c] to z[c + 1]; none past the last z.
            next.Clear();
            if (c + 1 < z.Length)
            {
                covered.Clear();
                foreach (WaterBounds w in open)
                {
                    if (w.ZMin <= z[c] && w.ZMax >= z[c + 1])
                    {
                        covered.Add((w.XMin, w.XMax));
                    }
                }

                covered.Sort((a, b) => a.Min.CompareTo(b.Min));
                float x = xMin;
                foreach ((float min, float max) in covered)
                {
                    if (min > x)
                    {
                        next.Add((x, min, z[c]));
                    }

                    x = MathF.Max(x, max);
                }

                if (x < xMax)
                {
                    next.Add((x, xMax, z[c]));
                }
            }

            ending.Clear();
            foreach ((float a, float b, float from) in growing)
            {
                int same = next.FindIndex(r => r.XMin == a && r.XMax == b);
                if (same >= 0)
                {
                    next[same] = (a, b, from);
                }
                else
                {
                    ending.Add((a, b, from));
                }
            }

            ending.Sort((p, q) => q.XMin.CompareTo(p.XMin));
            foreach ((float a, float b, float from) in ending)
            {
                if (shown)
                {
                    LandBlock(scene, land, "Grass" + land.Transform.ChildCount, a, b, from, z[c], Palette.Grass, obstacle: false);
                }
                else
                {
                    LandBlock(scene, land, "Land" + land.Transform.ChildCount, a, b, from, z[c], Palette.Grass, drawn: false);
                }
            }

            growing.Clear();
            growing.AddRange(next);
        }
    }

    /// <summary>
    /// One stretch of shore: the water's edge on <see cref="Line"/> from <see cref="A"/> to
    /// <see cref="B"/> along x or z, with the land beyond it <see cref="Inland"/>, and the bank's
    /// reach along the edge, <see cref="From"/> to <see cref="To"/>, on past the stretch's ends into
    /// the land beside it.
    /// </summary>
    private readonly record struct Bank(Vector3 Inland, float Line, bool AlongX, float A, float B, float From, float To)
    {
        public WaterBounds Footprint
        {
            get
            {
                float back = Line + (AlongX ? Inland.Z : Inland.X) * BankWidth;
                (float n0, float n1) = (MathF.Min(Line, back), MathF.Max(Line, back));
                return AlongX ? new WaterBounds(From, To, n0, n1) : new WaterBounds(n0, n1, From, To);
            }
        }
    }

    /// <summary>
    /// Along every stretch of a water's edge where land lies beyond, a bank. It reaches on past the
    /// stretch's ends as far as the land beside it does, up to a wall or to the bank of another
    /// water, so the grass, set back behind the banks, meets a bank at every corner of land.
    /// </summary>
    private static List<Bank> Banks(List<WaterBounds> waters, List<WaterBounds> open)
    {
        var banks = new List<Bank>();
        var stretches = new List<(float Min, float Max)>();
        var reach = new List<(float Min, float Max)>();
        foreach (WaterBounds w in waters)
        {
            // What stops a bank's reach: the waters and walls, and the other waters' banks.
            var blocking = new List<WaterBounds>(open);
            foreach (WaterBounds o in waters)
            {
                if (o != w)
                {
                    blocking.Add(new WaterBounds(o.XMin - BankWidth, o.XMax + BankWidth, o.ZMin - BankWidth, o.ZMax + BankWidth));
                }
            }

            for (int side = 0; side < 4; side++)
            {
                // The edge's line, the way into the land, and its ends along the edge.
                (Vector3 inland, float line, float min, float max) = side switch
                {
                    0 => (-Vector3.UnitZ, w.ZMin, w.XMin, w.XMax),
                    1 => (Vector3.UnitZ, w.ZMax, w.XMin, w.XMax),
                    2 => (-Vector3.UnitX, w.XMin, w.ZMin, w.ZMax),
                    _ => (Vector3.UnitX, w.XMax, w.ZMin, w.ZMax),
                };
                bool alongX = side < 2;
                float sign = side % 2 == 0 ? -1f : 1f;

                // The land just beyond the edge: what no water or wall covers.
                LandAlong(open, alongX, line + sign * 0.01f, min, max, stretches);
                foreach ((float a, float b) in stretches)
                {
                    float probe = line + sign * BankWidth * 0.5f;
                    LandAlong(blocking, alongX, probe, a - BankWidth, a, reach);
                    float from = reach.Count > 0 && reach[^1].Max >= a ? reach[^1].Min : a;
                    LandAlong(blocking, alongX, probe, b, b + BankWidth, reach);
                    float to = reach.Count > 0 && reach[0].Min <= b ? reach[0].Max : b;
                    banks.Add(new Bank(inland, line, alongX, a, b, from, to));
                }
            }
        }

        return banks;
    }

    /// <summary>The runs of <paramref name="min"/> to <paramref name="max"/>, along x or z on a line, that no stretch of <paramref name="open"/> covers.</summary>
    private static void LandAlong(List<WaterBounds> open, bool alongX, float line, float min, float max, List<(float Min, float Max)> runs)
    {
        var covered = new List<(float Min, float Max)>();
        foreach (WaterBounds o in open)
        {
            (float lo, float hi, float across0, float across1) = alongX ? (o.XMin, o.XMax, o.ZMin, o.ZMax) : (o.ZMin, o.ZMax, o.XMin, o.XMax);
            if (line > across0 && line < across1)
            {
                covered.Add((lo, hi));
            }
        }

        covered.Sort((p, q) => p.Min.CompareTo(q.Min));
        runs.Clear();
        float x = min;
        foreach ((float lo, float hi) in covered)
        {
            if (lo > x && x < max)
            {
                runs.Add((x, MathF.Min(lo, max)));
            }

            x = MathF.Max(x, hi);
        }

        if (x < max)
        {
            runs.Add((x, max));
        }
    }

    /// <summary>One bank, with the quay of a factory whose intake stands behind the water's own stretch in front of it.</summary>
    private static void Shore(Scene scene, GameObject shores, string name, Bank bank, IReadOnlyList<AreaSite> areas)
    {
        Vector3 inland = bank.Inland;
        float line = bank.Line;
        bool alongX = bank.AlongX;
        (float a, float b, float from, float to) = (bank.A, bank.B, bank.From, bank.To);
        Vector3 Point(float along, float back, float y) => alongX
            ? new Vector3(along, y, line + inland.Z * back)
            : new Vector3(line + inland.X * back, y, along);

        float length = to - from;
        float rise = LandHeight - BankThickness * 0.5f - BankFoot;
        float slope = MathF.Sqrt(BankWidth * BankWidth + rise * rise);
        float pitch = MathF.Atan2(rise, BankWidth) * VectorMath.RadToDeg;
        float yaw = MathF.Atan2(-inland.X, -inland.Z) * VectorMath.RadToDeg;
        GameObject go = scene.CreateObject(name, shores);
        go.Transform.Position = Point((from + to) * 0.5f, BankWidth * 0.5f, (BankFoot + LandHeight - BankThickness * 0.5f) * 0.5f);
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        var shape = new Shape(name);

        // In the bank's own axes: x along the shore, +z out to the water.
        float middle = (from + to) * 0.5f;
        shape.Box(Vector3.Zero, new Vector3(length, BankThickness, slope), _bank, VectorMath.Euler(pitch, 0f, 0f));
        float flip = alongX ? (inland.Z > 0f ? -1f : 1f) : (inland.X > 0f ? 1f : -1f);
        foreach (AreaSite site in areas)
        {
            float at = alongX ? site.Factory.X : site.Factory.Z;
            float back = alongX ? (site.Factory.Z - line) * inland.Z : (site.Factory.X - line) * inland.X;
            if (at >= a && at <= b && back > 0f && back < BankWidth)
            {
                // The quay: a stone slab from the water's edge back under the factory, its face a darker course.
                float q0 = MathF.Max(at - QuayHalfLength, from);
                float q1 = MathF.Min(at + QuayHalfLength, to);
                float x = ((q0 + q1) * 0.5f - middle) * flip;
                float top = QuayTop - (BankFoot + LandHeight - BankThickness * 0.5f) * 0.5f;
                shape.Box(new Vector3(x, top - 1f, 0f), new Vector3(q1 - q0, 2f, BankWidth), _quay);
                shape.Box(new Vector3(x, top - 0.75f, BankWidth * 0.5f - 0.15f), new Vector3(q1 - q0, 0.5f, 0.32f), _quayEdge);
            }
        }

        // Stones along the waterline, behind the water's edge.
        int stones = (int)(length / StoneSpacing);
        for (int i = 0; i < stones; i++)
        {
            float along = -length * 0.5f + (i + 0.5f) * length / stones;
            float back = 0.9f + (i % 3) * 0.45f;
            float size = 0.55f + (i * 7 % 5) * 0.12f;
            float y = BankFoot + (LandHeight - BankFoot) * back / BankWidth - (BankFoot + LandHeight - BankThickness * 0.5f) * 0.5f;
            shape.Box(new Vector3(along, y + size * 0.3f, BankWidth * 0.5f - back), new Vector3(size, size * 0.7f, size * 0.9f), Palette.Rock, VectorMath.Euler(0f, i * 37f % 90f, 0f));
        }

        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
    }

    private static void BuildPier(Scene scene, GameObject root)
    {
        GameObject pier = scene.CreateObject("Pier", root);
        float shore = Basin.ZMin;
        float length = PierTip.Z - shore;
        StaticBox(scene, pier, "Deck", new Vector3(0f, 0.1f, (PierTip.Z + shore) * 0.5f), new Vector3(PierHalfWidth * 2f, 2.2f, length), Palette.Wood, obstacle: true);
        // The deck runs on over the bank to the grass.
        StaticBox(scene, pier, "DeckAshore", new Vector3(0f, 0.1f, shore - BankWidth * 0.5f), new Vector3(PierHalfWidth * 2f, 2.2f, BankWidth), Palette.Wood, obstacle: false);
        Shape post = new Shape("pier-post").Cylinder(Vector3.Zero, 0.3f, 2.2f, Palette.DarkWood, 6);
        for (int i = 0; i < 4; i++)
        {
            float z = shore + 2f + i * (length - 2f) / 3f;
            PierPost(scene, pier, "PostWest" + i, new Vector3(-PierHalfWidth - 0.2f, -0.8f, z), post);
            PierPost(scene, pier, "PostEast" + i, new Vector3(PierHalfWidth + 0.2f, -0.8f, z), post);
        }
    }

    /// <summary>A post beside the pier's deck, standing out from it: it blocks the boat as the deck does.</summary>
    private static void PierPost(Scene scene, GameObject pier, string name, Vector3 position, Shape post)
    {
        GameObject go = Prop(scene, pier, name, position, post);
        go.Layer = Layers.Land;
        Vector3 size = post.Parts[0].Size;
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.isObstacle = true;
        });
    }

    /// <summary>A block of land (or quay) between two x and two z values, from below the sea up to <paramref name="top"/>.</summary>
    private static GameObject LandBlock(Scene scene, GameObject parent, string name, float xMin, float xMax, float zMin, float zMax, Color color, float top = LandHeight, bool obstacle = true, bool drawn = true)
    {
        const float bottom = -1f;
        var center = new Vector3((xMin + xMax) * 0.5f, (top + bottom) * 0.5f, (zMin + zMax) * 0.5f);
        var size = new Vector3(xMax - xMin, top - bottom, zMax - zMin);
        return StaticBox(scene, parent, name, center, size, color, obstacle, drawn);
    }

    /// <summary>A static box of scenery; an obstacle blocks the boat, and one not drawn is only that.</summary>
    private static GameObject StaticBox(Scene scene, GameObject parent, string name, Vector3 center, Vector3 size, Color color, bool obstacle, bool drawn = true)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = center;
        go.Layer = Layers.Land;
        if (drawn)
        {
            Shape shape = new Shape(name).Box(Vector3.Zero, size, color);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.shape = shape;
                r.isStatic = true;
            });
        }

        if (obstacle)
        {
            go.AddComponent<BoxCollider>(c =>
            {
                c.size = size;
                c.isObstacle = true;
            });
        }

        return go;
    }

    /// <summary>Static scenery of any shape, without collision.</summary>
    private static GameObject Prop(Scene scene, GameObject parent, string name, Vector3 position, Shape shape, float yaw = 0f)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
        return go;
    }
}
