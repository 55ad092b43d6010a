using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The harbour map in the bottom-left corner of the game screen, seen from above with north up:
/// the land, the waters of the map's rows and the outer bay with the gaps between them, the pier,
/// each gate (closed: a red bar across its gap with a lock; open: the gap clear between two white
/// posts), the ship store (a coin), the factory the compass points at (an orange block in a white
/// rim), the way there that the trail on the water follows (yellow), and the boat (an arrow
/// pointing where it heads). Everything is a plain element of the game's HUD, in canvas units, so
/// the map scales with the HUD; the HUD's arbiter keeps its panels clear of it. The rows are read
/// from the scene's chart, so a harbour of other rows is drawn as it was built. It only looks at
/// the scene: nothing of the game reads it.
/// </summary>
public sealed class MapPanel : Component
{
    public const string Name = "HarbourMap";

    /// <summary>The map's width in canvas units, its border included; its height follows the harbour's shape.</summary>
    public const float Width = 200f;

    /// <summary>The map's corner offset, and above the frame-rate row while that shows.</summary>
    public static readonly Vector2 Corner = new(16f, 16f);

    public static readonly Vector2 AboveFps = new(16f, 56f);

    private const float Border = 5f;
    private const float RouteWidth = 2.2f;
    private const int RouteMarks = 12;

    private static readonly Color _land = Color.FromHex("#6f9e4c");
    private static readonly Color _water = Color.FromHex("#3f8fd0");

    /// <summary>A water behind a closed gate: greyer, the lock in it says why.</summary>
    private static readonly Color _shutWater = Color.FromHex("#6f8aa0");
    private static readonly Color _open = Palette.White;

    /// <summary>World metres to canvas units on the chart, and the world's south-west corner of the chart.</summary>
    public float unitsPerMetre = 1f;

    public Vector2 southWest;

    public UiRect? boat;
    public UiRect? factory;
    public UiRect[] route = [];

    /// <summary>Each row's gate, with what shows it closed and what shows it open.</summary>
    public Gate?[] gates = [];

    public GameObject[] closedMarks = [];
    public GameObject[] openMarks = [];

    /// <summary>The water each row's gate opens: the row's own, or the outer bay for the harbour mouth.</summary>
    public UiImage[] gatedWaters = [];

    /// <summary>The game's frame-rate toggle: while it shows, the map stands above it.</summary>
    public GameObject? fpsRow;

    private Player? _player;
    private Compas? _compass;
    private RouteLine? _routeLine;
    private UiRect? _rect;

    /// <summary>
    /// Puts the map on <paramref name="scene"/>'s game screen, laid out from its chart's rows, and
    /// tells the HUD's arbiter that it never moves; null for a scene without a game screen.
    /// </summary>
    public static MapPanel? Build(Scene scene)
    {
        IReadOnlyList<AreaSite> rows = scene.FindObjectOfType<HarbourChart>(includeInactive: true)?.route.Areas ?? HarbourMap.Areas;
        if (scene.FindByName(HudBuilder.GameScreenName) is not { } screen)
        {
            return null;
        }

        WaterBounds all = HarbourMap.OuterBay;
        foreach (AreaSite row in rows)
        {
            all = Union(all, row.Water);
        }

        const float pad = HarbourLayout.WallThickness + 1f;
        var world = new WaterBounds(all.XMin - pad, all.XMax + pad, all.ZMin - pad, all.ZMax + pad);
        float k = (Width - 2f * Border) / (world.XMax - world.XMin);
        var chartSize = new Vector2(Width - 2f * Border, (world.ZMax - world.ZMin) * k);

        GameObject root = Pinned(scene, screen, Name, Vector2.Zero, Vector2.Zero, Corner, chartSize + new Vector2(2f * Border));
        // The land is the panel itself, a margin of it round the chart.
        Image(root, _land, cornerRadius: 12f);
        GameObject chart = Fill(scene, root, "MapChart", margin: Border);

        var southWest = new Vector2(world.XMin, world.ZMin);
        Vector2 At(Vector3 p) => (new Vector2(p.X, p.Z) - southWest) * k;
        GameObject Mark(GameObject parent, string name, Vector2 at, Vector2 size, Color color, float roll = 0f, float corner = 0f, string? picture = null)
        {
            GameObject go = Pinned(scene, parent, name, Vector2.Zero, new Vector2(0.5f, 0.5f), at, size);
            Roll(go.Transform, roll);
            Image(go, color, corner, picture);
            return go;
        }

        Vector2 Metres(float x, float z) => new Vector2(x, z) * k;

        UiImage outerBay = Water(HarbourMap.OuterBay, "MapOuterBay");
        var gatedWaters = new UiImage[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            UiImage own = Water(rows[i].Water, "MapWater" + rows[i].Name);
            gatedWaters[i] = rows[i].GateLeadsOut ? outerBay : own;
        }

        UiImage Water(WaterBounds w, string name) =>
            Mark(chart, name, At(w.Middle), Metres(w.XMax - w.XMin, w.ZMax - w.ZMin), _water).GetComponent<UiImage>()!;

        // The gaps through the walls, water too, so the waters join where the boat can pass.
        for (int i = 0; i < rows.Count; i++)
        {
            Mark(chart, "MapGap" + i, At(rows[i].Gate), Metres(HarbourLayout.GateGap, HarbourLayout.WallThickness + 0.5f), _water, -rows[i].GateYaw);
        }

        WaterBounds basin = rows[0].Water;
        Vector3 pierTip = HarbourLayout.PierTip;
        float pierLength = pierTip.Z - basin.ZMin;
        Mark(chart, "MapPier", At(new Vector3(pierTip.X, 0f, basin.ZMin + pierLength * 0.5f)), Metres(2f * HarbourLayout.PierHalfWidth, pierLength), Palette.Wood);

        var routeMarks = new UiRect[RouteMarks];
        for (int i = 0; i < RouteMarks; i++)
        {
            GameObject leg = Mark(chart, "MapRoute" + i, Vector2.Zero, new Vector2(1f, RouteWidth), Palette.Yellow);
            leg.SetActive(false);
            routeMarks[i] = leg.GetComponent<UiRect>()!;
        }

        // Each row's gate, as the progression holds it.
        ProgressionItem[] items = scene.FindObjectOfType<Progression>(includeInactive: true)?.items ?? [];
        var rowGates = new Gate?[rows.Count];
        var closed = new GameObject[rows.Count];
        var open = new GameObject[rows.Count];
        float gap = HarbourLayout.GateGap * k;
        for (int i = 0; i < rows.Count; i++)
        {
            rowGates[i] = i < items.Length ? items[i]._gate : null;
            GameObject gate = Pinned(scene, chart, "MapGate" + i, Vector2.Zero, new Vector2(0.5f, 0.5f), At(rows[i].Gate), new Vector2(gap, gap));
            Roll(gate.Transform, -rows[i].GateYaw);
            closed[i] = Fill(scene, gate, "MapClosed");
            Mark(closed[i], "MapBar", new Vector2(gap * 0.5f), new Vector2(gap + 2f, 3.2f), Palette.Red);

            // The lock stands in the water the gate keeps shut, upright whichever way the gate faces.
            GameObject badge = Mark(closed[i], "MapLock", new Vector2(gap * 0.5f, gap * 0.5f + 8f), new Vector2(10f, 10f), Palette.Red, corner: 5f);
            Roll(badge.Transform, rows[i].GateYaw);
            Image(Fill(scene, badge, "MapPicture", margin: 2f), Palette.White, picture: "lock");
            open[i] = Fill(scene, gate, "MapOpen");
            Mark(open[i], "MapPostLeft", new Vector2(-1.5f, gap * 0.5f), new Vector2(3.4f, 3.4f), _open);
            Mark(open[i], "MapPostRight", new Vector2(gap + 1.5f, gap * 0.5f), new Vector2(3.4f, 3.4f), _open);
            open[i].SetActive(false);
        }

        Vector3 store = scene.FindObjectOfType<ShipsStore>(includeInactive: true)?.Transform.Position ?? pierTip;
        Mark(chart, "MapStore", At(store), new Vector2(11f, 11f), Color.White, picture: "coin");

        GameObject factory = Mark(chart, "MapFactory", Vector2.Zero, new Vector2(11f, 11f), Palette.White);
        Mark(factory, "MapBlock", new Vector2(5.5f, 5.5f), new Vector2(7f, 7f), Palette.Orange);
        factory.SetActive(false);

        GameObject boat = Mark(chart, "MapBoat", Vector2.Zero, new Vector2(15f, 15f), Palette.Navy, picture: "arrow");
        Mark(boat, "MapArrow", new Vector2(7.5f, 7.5f), new Vector2(10f, 10f), Palette.White, picture: "arrow");

        MapPanel panel = root.AddComponent<MapPanel>(m =>
        {
            m.unitsPerMetre = k;
            m.southWest = southWest;
            m.boat = boat.GetComponent<UiRect>();
            m.factory = factory.GetComponent<UiRect>();
            m.route = routeMarks;
            m.gates = rowGates;
            m.closedMarks = closed;
            m.openMarks = open;
            m.gatedWaters = gatedWaters;
            m.fpsRow = screen.Transform.Find(HudBuilder.FpsToggleName)?.GameObject;
        });
        scene.FindObjectOfType<HudArbiter>(includeInactive: true)?.AddFixedPart(root.GetComponent<UiRect>()!);
        panel.TakeCorner();
        panel.Follow();
        return panel;
    }

    /// <summary>Where a world point lies on the chart, in canvas units from its bottom-left corner.</summary>
    public Vector2 ChartPoint(Vector3 world) => (new Vector2(world.X, world.Z) - southWest) * unitsPerMetre;

    /// <summary>
    /// The UI scale cap of the map's scene (<see cref="UiScaleFit.Cap"/>) with the map judged at its
    /// higher place: the cap counts the frame-rate row whether it shows or not, and while it shows
    /// the map stands above it. The map goes back to its place after.
    /// </summary>
    public int Cap(Scene scene, int from) => Raised(() => UiScaleFit.Cap(scene, from));

    /// <summary>Whether the map's scene holds at its scale now (<see cref="UiScaleFit.Holds"/>), the map judged at its higher place.</summary>
    public bool Holds(Scene scene) => Raised(() => UiScaleFit.Holds(scene));

    private T Raised<T>(Func<T> fit)
    {
        _rect ??= GetComponent<UiRect>();
        Vector2 had = _rect!.AnchoredPosition;
        _rect.AnchoredPosition = AboveFps;
        try
        {
            return fit();
        }
        finally
        {
            _rect.AnchoredPosition = had;
        }
    }

    /// <summary>Early in the frame, before the HUD's arbiter plans in the late steps: the map's own place, above the frame-rate row while that shows.</summary>
    protected override void OnFrame() => TakeCorner();

    protected override void OnLateFrame() => Follow();

    private void TakeCorner()
    {
        _rect ??= GetComponent<UiRect>();
        if (_rect is not null && fpsRow is not null)
        {
            Vector2 corner = fpsRow.ActiveInHierarchy ? AboveFps : Corner;
            if (_rect.AnchoredPosition != corner)
            {
                _rect.AnchoredPosition = corner;
            }
        }
    }

    /// <summary>The marks that move put where the scene has them now; late in the frame, after the trail's way is planned.</summary>
    private void Follow()
    {
        _player ??= Scene.FindObjectOfType<Player>();
        _compass ??= Scene.FindObjectOfType<Compas>();
        _routeLine ??= Scene.FindObjectOfType<RouteLine>();
        if (boat is not null && _player is { IsDestroyed: false })
        {
            Transform t = _player.Transform;
            boat.AnchoredPosition = ChartPoint(t.Position);
            Vector3 forward = t.Forward;
            Roll(boat.Transform, -MathF.Atan2(forward.X, forward.Z) * VectorMath.RadToDeg);
        }

        CompasTarget? target = _compass?.Target;
        bool aimed = target is { IsDestroyed: false } && !target.GameObject.IsDestroyed;
        if (factory is not null)
        {
            Show(factory.GameObject, aimed);
            if (aimed)
            {
                factory.AnchoredPosition = ChartPoint(target!.Transform.Position);
            }
        }

        int used = aimed && _routeLine is not null ? LayRoute(_routeLine.Points) : 0;
        for (int i = used; i < route.Length; i++)
        {
            Show(route[i].GameObject, false);
        }

        for (int i = 0; i < gates.Length; i++)
        {
            bool isOpen = gates[i] is { IsDestroyed: false } gate && gate.IsOpened;
            Show(closedMarks[i], !isOpen);
            Show(openMarks[i], isOpen);
            Color water = isOpen ? _water : _shutWater;
            if (gatedWaters[i].color != water)
            {
                gatedWaters[i].color = water;
            }
        }
    }

    /// <summary>One leg of the chart's yellow line for each leg of the way; the count of marks used.</summary>
    private int LayRoute(IReadOnlyList<Vector3> points)
    {
        int used = 0;
        for (int i = 0; i + 1 < points.Count && used < route.Length; i++)
        {
            Vector2 a = ChartPoint(points[i]);
            Vector2 b = ChartPoint(points[i + 1]);
            Vector2 leg = b - a;
            float length = leg.Length();
            if (length < 0.5f)
            {
                continue;
            }

            UiRect mark = route[used++];
            mark.AnchoredPosition = (a + b) * 0.5f;
            mark.sizeDelta = new Vector2(length + RouteWidth, RouteWidth);
            Roll(mark.Transform, MathF.Atan2(leg.Y, leg.X) * VectorMath.RadToDeg);
            Show(mark.GameObject, true);
        }

        return used;
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }

    /// <summary>Turns an element about its pivot, counter-clockwise on the screen by <paramref name="degrees"/>.</summary>
    private static void Roll(Transform t, float degrees) =>
        t.LocalRotation = degrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * VectorMath.DegToRad);

    private static WaterBounds Union(WaterBounds a, WaterBounds b) =>
        new(MathF.Min(a.XMin, b.XMin), MathF.Max(a.XMax, b.XMax), MathF.Min(a.ZMin, b.ZMin), MathF.Max(a.ZMax, b.ZMax));
}
