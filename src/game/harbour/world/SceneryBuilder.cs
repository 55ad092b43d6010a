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

    /// <summary>The pier's posts: their radius, and how far their middles stand out from the deck's sides.</summary>
    private const float PierPostRadius = 0.3f;
    private const float PierPostOut = 0.2f;

    /// <summary>
    /// The tip's two posts stand turned so that the corner of each that stands out furthest lies
    /// behind the tip's line, and the face above it leans back towards the tip: a hull sailing at
    /// the tip along its line glances off round the tip, where a face square to it held its bow.
    /// </summary>
    private const float TipPostYaw = 30f;

    /// <summary>The fender behind each of the tip's posts leaves the deck's side at this angle, and is this thick.</summary>
    private const float FenderAngle = 30f;
    private const float FenderThickness = 0.5f;

    private static readonly Color _bank = Color.FromHex("#d9c187");
    private static readonly Color _quay = Color.FromHex("#a3a09a");
    private static readonly Color _quayEdge = Color.FromHex("#6f6d69");

    /// <summary>The built-in harbour's scenery.</summary>
    public static GameObject Build(Scene scene) => Build(scene, HarbourMap.Areas);

    /// <param name="areas">The map's rows, whose waters open off the outer bay through their gates.</param>
    public static GameObject Build(Scene scene, IReadOnlyList<AreaSite> areas)
    {
        // The walks below keep to plain arrays and loops over the game's own types: generic framework
        // collections over structs are not in the precompiled image and would be compiled as the game starts.
        GameObject root = scene.CreateObject("Environment");

        GameObject sea = scene.CreateObject("Sea", root);
        sea.Transform.Position = new Vector3(0f, 0f, 50f);
        sea.AddComponent<WaterSurface>(w => w.size = 420f);

        GameObject land = scene.CreateObject("Land", root);
        int count = areas.Count;
        var open = new WaterBounds[count * 2 + 1];
        var waters = new WaterBounds[count + 1];
        var bands = new WaterBounds[count];
        var alongXs = new bool[count];
        open[0] = OuterBay;
        waters[0] = OuterBay;
        for (int i = 0; i < count; i++)
        {
            AreaSite site = areas[i];
            bands[i] = WallBand(site, out alongXs[i]);
            open[i * 2 + 1] = site.Water;
            open[i * 2 + 2] = bands[i];
            waters[i + 1] = site.Water;
        }

        // The land as the boat meets it, unseen: its faces are the waters' edges.
        Land(scene, land, open, open.Length, shown: false, open);

        // The shores, and the land as it is seen: the grass behind the banks and the quays.
        Bank[] banks = Banks(waters, open, out int bankCount);
        var ground = new WaterBounds[open.Length + bankCount];
        Array.Copy(open, ground, open.Length);
        for (int i = 0; i < bankCount; i++)
        {
            ground[open.Length + i] = banks[i].Footprint;
        }

        Land(scene, scene.CreateObject("Grass", root), ground, ground.Length, shown: true, open);
        GameObject shores = scene.CreateObject("Shores", root);
        for (int i = 0; i < bankCount; i++)
        {
            Shore(scene, shores, "Shore" + i, banks[i], areas);
        }

        // Each area's wall to the outer bay, with its gate's gap.
        for (int i = 0; i < count; i++)
        {
            Wall(scene, land, areas[i], bands[i], alongXs[i]);
        }

        BuildPier(scene, root);
        return root;
    }

    /// <summary>
    /// The wall between an area's water and the outer bay: from the one's edge to the other's, along
    /// the stretch where they face each other. It runs along x when the way through its gate is along z.
    /// </summary>
    private static WaterBounds WallBand(AreaSite site, out bool alongX)
    {
        WaterBounds w = site.Water;
        alongX = MathF.Abs(site.Through.Z) >= MathF.Abs(site.Through.X);
        if (alongX)
        {
            bool north = w.MidZ > OuterBay.MidZ;
            float zMin = north ? OuterBay.ZMax : w.ZMax;
            float zMax = north ? w.ZMin : OuterBay.ZMin;
            return new WaterBounds(MathF.Max(w.XMin, OuterBay.XMin), MathF.Min(w.XMax, OuterBay.XMax), zMin, zMax);
        }

        bool east = w.MidX > OuterBay.MidX;
        float xMin = east ? OuterBay.XMax : w.XMax;
        float xMax = east ? w.XMin : OuterBay.XMin;
        return new WaterBounds(xMin, xMax, MathF.Max(w.ZMin, OuterBay.ZMin), MathF.Min(w.ZMax, OuterBay.ZMax));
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

    /// <summary>A run of land along x within a cut, and the z it began at.</summary>
    private struct Run
    {
        public float XMin;
        public float XMax;
        public float ZMin;
    }

    /// <summary>A stretch from one value to another, along x or z.</summary>
    private struct Span
    {
        public float Min;
        public float Max;
    }

    /// <summary>
    /// The land: the harbour's bounds, grown by <see cref="Reach"/>, less the <paramref name="open"/>
    /// stretches (the waters and the walls' bands). It is cut at every z where a stretch begins or
    /// ends; within each cut the land's runs along x are what no stretch covers, and a run the next
    /// cut has alike grows on into it, so each block is as long as its run holds. Blocks that end at
    /// the same z come east first.
    /// </summary>
    /// <param name="openCount">How many of <paramref name="open"/> are in use.</param>
    /// <param name="shown">Drawn and not colliding (the grass), or colliding and not drawn (the land the boat meets).</param>
    /// <param name="reachFrom">The stretches whose bounds set how far the land reaches.</param>
    private static void Land(Scene scene, GameObject land, WaterBounds[] open, int openCount, bool shown, WaterBounds[] reachFrom)
    {
        float xMin = float.MaxValue, xMax = float.MinValue, zMin = float.MaxValue, zMax = float.MinValue;
        for (int i = 0; i < reachFrom.Length; i++)
        {
            WaterBounds w = reachFrom[i];
            xMin = MathF.Min(xMin, w.XMin);
            xMax = MathF.Max(xMax, w.XMax);
            zMin = MathF.Min(zMin, w.ZMin);
            zMax = MathF.Max(zMax, w.ZMax);
        }

        // Every z a stretch begins or ends at, once each, in order.
        var z = new float[openCount * 2 + 2];
        int cutCount = 0;
        for (int i = 0; i < openCount; i++)
        {
            cutCount = AddCut(z, cutCount, MathF.Max(open[i].ZMin, zMin - Reach));
            cutCount = AddCut(z, cutCount, MathF.Min(open[i].ZMax, zMax + Reach));
        }

        xMin -= Reach;
        xMax += Reach;
        cutCount = AddCut(z, cutCount, zMin - Reach);
        cutCount = AddCut(z, cutCount, zMax + Reach);

        // The runs still growing, each with the z it began at.
        var growing = new Run[openCount + 1];
        var next = new Run[openCount + 1];
        var ending = new Run[openCount + 1];
        var covered = new Span[openCount];
        int growingCount = 0;
        for (int c = 0; c + 1 <= cutCount; c++)
        {
            // The runs of the cut from z[c] to z[c + 1]; none past the last z.
            int nextCount = 0;
            if (c + 1 < cutCount)
            {
                int coveredCount = 0;
                for (int i = 0; i < openCount; i++)
                {
                    WaterBounds w = open[i];
                    if (w.ZMin <= z[c] && w.ZMax >= z[c + 1])
                    {
                        covered[coveredCount++] = new Span { Min = w.XMin, Max = w.XMax };
                    }
                }

                SortByMin(covered, coveredCount);
                float x = xMin;
                for (int i = 0; i < coveredCount; i++)
                {
                    if (covered[i].Min > x)
                    {
                        next[nextCount++] = new Run { XMin = x, XMax = covered[i].Min, ZMin = z[c] };
                    }

                    x = MathF.Max(x, covered[i].Max);
                }

                if (x < xMax)
                {
                    next[nextCount++] = new Run { XMin = x, XMax = xMax, ZMin = z[c] };
                }
            }

            int endingCount = 0;
            for (int g = 0; g < growingCount; g++)
            {
                Run run = growing[g];
                int same = -1;
                for (int i = 0; i < nextCount; i++)
                {
                    if (next[i].XMin == run.XMin && next[i].XMax == run.XMax)
                    {
                        same = i;
                        break;
                    }
                }

                if (same >= 0)
                {
                    next[same] = run;
                }
                else
                {
                    ending[endingCount++] = run;
                }
            }

            // East first: by where they begin along x, the greatest first.
            for (int i = 1; i < endingCount; i++)
            {
                Run run = ending[i];
                int j = i - 1;
                while (j >= 0 && ending[j].XMin < run.XMin)
                {
                    ending[j + 1] = ending[j];
                    j--;
                }

                ending[j + 1] = run;
            }

            for (int i = 0; i < endingCount; i++)
            {
                Run run = ending[i];
                if (shown)
                {
                    LandBlock(scene, land, "Grass" + land.Transform.ChildCount, run.XMin, run.XMax, run.ZMin, z[c], Palette.Grass, obstacle: false);
                }
                else
                {
                    LandBlock(scene, land, "Land" + land.Transform.ChildCount, run.XMin, run.XMax, run.ZMin, z[c], Palette.Grass, drawn: false);
                }
            }

            Run[] grown = growing;
            growing = next;
            next = grown;
            growingCount = nextCount;
        }
    }

    /// <summary>Puts <paramref name="value"/> into the ordered <paramref name="cuts"/> unless a cut equal to it is there already; the new count.</summary>
    private static int AddCut(float[] cuts, int count, float value)
    {
        int at = count;
        while (at > 0 && cuts[at - 1] > value)
        {
            at--;
        }

        if (at > 0 && cuts[at - 1] == value)
        {
            return count;
        }

        Array.Copy(cuts, at, cuts, at + 1, count - at);
        cuts[at] = value;
        return count + 1;
    }

    /// <summary>Orders the first <paramref name="count"/> spans by where they begin.</summary>
    private static void SortByMin(Span[] spans, int count)
    {
        for (int i = 1; i < count; i++)
        {
            Span span = spans[i];
            int j = i - 1;
            while (j >= 0 && spans[j].Min > span.Min)
            {
                spans[j + 1] = spans[j];
                j--;
            }

            spans[j + 1] = span;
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
                float n0 = MathF.Min(Line, back);
                float n1 = MathF.Max(Line, back);
                return AlongX ? new WaterBounds(From, To, n0, n1) : new WaterBounds(n0, n1, From, To);
            }
        }
    }

    /// <summary>
    /// Along every stretch of a water's edge where land lies beyond, a bank. It reaches on past the
    /// stretch's ends as far as the land beside it does, up to a wall or to the bank of another
    /// water, so the grass, set back behind the banks, meets a bank at every corner of land.
    /// </summary>
    private static Bank[] Banks(WaterBounds[] waters, WaterBounds[] open, out int bankCount)
    {
        var banks = new Bank[16];
        bankCount = 0;
        var stretches = new Span[open.Length + 1];
        var reach = new Span[open.Length + waters.Length + 1];

        // What stops a bank's reach: the waters and walls, and the other waters' banks.
        var blocking = new WaterBounds[open.Length + waters.Length];
        Array.Copy(open, blocking, open.Length);
        for (int wi = 0; wi < waters.Length; wi++)
        {
            WaterBounds w = waters[wi];
            int blockingCount = open.Length;
            for (int oi = 0; oi < waters.Length; oi++)
            {
                WaterBounds o = waters[oi];
                if (!Same(o, w))
                {
                    blocking[blockingCount++] = new WaterBounds(o.XMin - BankWidth, o.XMax + BankWidth, o.ZMin - BankWidth, o.ZMax + BankWidth);
                }
            }

            for (int side = 0; side < 4; side++)
            {
                // The edge's line, the way into the land, and its ends along the edge.
                bool alongX = side < 2;
                Vector3 inland = side switch
                {
                    0 => -Vector3.UnitZ,
                    1 => Vector3.UnitZ,
                    2 => -Vector3.UnitX,
                    _ => Vector3.UnitX,
                };
                float line = side switch
                {
                    0 => w.ZMin,
                    1 => w.ZMax,
                    2 => w.XMin,
                    _ => w.XMax,
                };
                float min = alongX ? w.XMin : w.ZMin;
                float max = alongX ? w.XMax : w.ZMax;
                float sign = side % 2 == 0 ? -1f : 1f;

                // The land just beyond the edge: what no water or wall covers.
                int stretchCount = LandAlong(open, open.Length, alongX, line + sign * 0.01f, min, max, stretches);
                for (int s = 0; s < stretchCount; s++)
                {
                    float a = stretches[s].Min;
                    float b = stretches[s].Max;
                    float probe = line + sign * BankWidth * 0.5f;
                    int reachCount = LandAlong(blocking, blockingCount, alongX, probe, a - BankWidth, a, reach);
                    float from = reachCount > 0 && reach[reachCount - 1].Max >= a ? reach[reachCount - 1].Min : a;
                    reachCount = LandAlong(blocking, blockingCount, alongX, probe, b, b + BankWidth, reach);
                    float to = reachCount > 0 && reach[0].Min <= b ? reach[0].Max : b;
                    if (bankCount == banks.Length)
                    {
                        var more = new Bank[banks.Length * 2];
                        Array.Copy(banks, more, bankCount);
                        banks = more;
                    }

                    banks[bankCount++] = new Bank(inland, line, alongX, a, b, from, to);
                }
            }
        }

        return banks;
    }

    /// <summary>Whether two stretches are the same, edge for edge.</summary>
    private static bool Same(WaterBounds p, WaterBounds q) =>
        p.XMin.Equals(q.XMin) && p.XMax.Equals(q.XMax) && p.ZMin.Equals(q.ZMin) && p.ZMax.Equals(q.ZMax);

    /// <summary>
    /// The runs of <paramref name="min"/> to <paramref name="max"/>, along x or z on a line, that none of the first
    /// <paramref name="openCount"/> stretches of <paramref name="open"/> covers, into <paramref name="runs"/>; how many.
    /// </summary>
    private static int LandAlong(WaterBounds[] open, int openCount, bool alongX, float line, float min, float max, Span[] runs)
    {
        var covered = new Span[openCount];
        int coveredCount = 0;
        for (int i = 0; i < openCount; i++)
        {
            WaterBounds o = open[i];
            float across0 = alongX ? o.ZMin : o.XMin;
            float across1 = alongX ? o.ZMax : o.XMax;
            if (line > across0 && line < across1)
            {
                covered[coveredCount++] = alongX ? new Span { Min = o.XMin, Max = o.XMax } : new Span { Min = o.ZMin, Max = o.ZMax };
            }
        }

        SortByMin(covered, coveredCount);
        int count = 0;
        float x = min;
        for (int i = 0; i < coveredCount; i++)
        {
            if (covered[i].Min > x && x < max)
            {
                runs[count++] = new Span { Min = x, Max = MathF.Min(covered[i].Min, max) };
            }

            x = MathF.Max(x, covered[i].Max);
        }

        if (x < max)
        {
            runs[count++] = new Span { Min = x, Max = max };
        }

        return count;
    }

    /// <summary>One bank, with the quay of a factory whose intake stands behind the water's own stretch in front of it.</summary>
    private static void Shore(Scene scene, GameObject shores, string name, Bank bank, IReadOnlyList<AreaSite> areas)
    {
        Vector3 inland = bank.Inland;
        float line = bank.Line;
        bool alongX = bank.AlongX;
        float a = bank.A;
        float b = bank.B;
        float from = bank.From;
        float to = bank.To;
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
        for (int s = 0; s < areas.Count; s++)
        {
            AreaSite site = areas[s];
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
        Shape post = new Shape("pier-post").Cylinder(Vector3.Zero, PierPostRadius, 2.2f, Palette.DarkWood, 6);
        for (int i = 0; i < 4; i++)
        {
            float z = shore + 2f + i * (length - 2f) / 3f;
            bool tip = i == 3;
            PierPost(scene, pier, "PostWest" + i, new Vector3(-PierHalfWidth - PierPostOut, -0.8f, z), post, tip ? TipPostYaw : 0f);
            PierPost(scene, pier, "PostEast" + i, new Vector3(PierHalfWidth + PierPostOut, -0.8f, z), post, tip ? -TipPostYaw : 0f);
        }

        TipFender(scene, pier, "FenderWest", -1f);
        TipFender(scene, pier, "FenderEast", 1f);
    }

    /// <summary>A post beside the pier's deck, standing out from it: it blocks the boat as the deck does.</summary>
    private static void PierPost(Scene scene, GameObject pier, string name, Vector3 position, Shape post, float yaw = 0f)
    {
        GameObject go = Prop(scene, pier, name, position, post, yaw);
        go.Layer = Layers.Land;
        Vector3 size = post.Parts[0].Size;
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.isObstacle = true;
        });
    }

    /// <summary>
    /// The corner of the tip's post (turned by <see cref="TipPostYaw"/>) that stands out furthest to
    /// one side (<paramref name="side"/> -1 west, 1 east), on the sea's plane.
    /// </summary>
    private static Vector3 TipPostCorner(float side)
    {
        float a = (45f - TipPostYaw) * VectorMath.DegToRad;
        float half = PierPostRadius * MathF.Sqrt(2f);
        return new Vector3(side * (PierHalfWidth + PierPostOut + half * MathF.Cos(a)), 0f, PierTip.Z - half * MathF.Sin(a));
    }

    /// <summary>
    /// A fender, felt and not drawn, from the deck's side back from the tip out to the tip's post:
    /// a hull sliding along the side towards the tip rides out over it past the post, where the post's
    /// square face held its bow.
    /// </summary>
    private static void TipFender(Scene scene, GameObject pier, string name, float side)
    {
        Vector3 corner = TipPostCorner(side);
        float rise = (MathF.Abs(corner.X) - PierHalfWidth) / MathF.Tan(FenderAngle * VectorMath.DegToRad);
        var foot = new Vector3(side * PierHalfWidth, 0f, corner.Z - rise);
        Vector3 along = corner - foot;
        float length = along.Length();
        Vector3 outward = side * VectorMath.Normalized(new Vector3(along.Z, 0f, -along.X));
        GameObject go = scene.CreateObject(name, pier);
        go.Layer = Layers.Land;
        go.Transform.Position = (foot + corner) * 0.5f - outward * (FenderThickness * 0.5f) + new Vector3(0f, 0.3f, 0f);
        go.Transform.Rotation = VectorMath.LookRotation(along, VectorMath.Up);
        go.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(FenderThickness, 2.2f, length);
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
