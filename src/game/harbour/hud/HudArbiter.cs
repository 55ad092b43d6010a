using System.Numerics;
using _Internal.Core.ItemsFx;
using _Internal.Core.Player;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// The one place that decides where the panels that come and go sit on the HUD: the tutorial's
/// hints, the level-up cheer, the new-factory button and the platform's notes. The game decides
/// whether a panel shows; this only gives each shown panel a place of its own, late in the frame,
/// so that no two overlap, none covers the parts that never move, and the water around the boat
/// and, while the boat is at a factory, the drop-off circle, the intake and the throw between them
/// stay in sight. A panel stays at its own place when that is free, else moves to the nearest
/// free one, else shrinks a step; only when nothing is free at the smallest size does it give up
/// keeping the picture clear, the drop-off last. The start hint fades a little once another panel
/// takes over; a note fades out at its end. Places are worked out again only when something comes,
/// goes or is in the way, or the screen changes, so panels do not wander with the boat.
/// </summary>
public sealed class HudArbiter : Component
{
    /// <summary>Sizes tried, largest first.</summary>
    private static readonly float[] _scales = [1f, 0.85f, 0.72f, 0.6f];

    /// <summary>The panels in the order they get their places: the button a player presses first, the start hint last.</summary>
    public HudSlot[] slots = [];

    /// <summary>The slots, among <see cref="slots"/>, that show the notice board's notes, one note each.</summary>
    public HudSlot[] notes = [];

    public UiText[] noteTexts = [];

    /// <summary>The HUD's parts that never move (the counters, the pier button, the frame rate).</summary>
    public UiRect[] fixedParts = [];

    /// <summary>Radius of a factory's drop-off circle, in metres.</summary>
    public float dropOffRadius = 2.6f;

    /// <summary>How high the load flies on its way to the intake, in metres.</summary>
    public float throwHeight = 5f;

    /// <summary>The water kept clear around the boat, in metres.</summary>
    public float boatClearance = 3.5f;

    /// <summary>Within this of a factory's intake the boat is at the factory, in metres: its drop-off is kept clear.</summary>
    public float nearFactory = 16f;

    /// <summary>Space between panels and around the kept areas, and to the screen's edge, in canvas units.</summary>
    public float gap = 6f;

    public float margin = 8f;

    /// <summary>Font size of a note and the room around its letters, in canvas units.</summary>
    public float noteFontSize = 28f;

    public Vector2 notePadding = new(26f, 12f);

    /// <summary>How high on the screen a note would sit, as a fraction of the height from the bottom.</summary>
    public float noteHeight = 0.34f;

    public float noteFadeSeconds = 0.4f;

    /// <summary>The start hint's opacity while a later panel has taken over.</summary>
    public float recededAlpha = 0.6f;

    private readonly SlotPlanner _planner = new();
    private readonly List<WasteFactory> _factories = new();
    private readonly List<Transform?> _circles = new();
    private CameraPicture _projection;
    private Canvas? _canvas;
    private Camera? _camera;
    private bool _factoriesFound;
    private WasteFactory? _deliveringAt;
    private int _notesVersion = -1;
    private Vector2 _plannedScreen;
    private int _plannedShown = -1;
    private int _plannedFixed = -1;
    private bool _plannedNearFactory;

    /// <summary>How many plans have been made; a test sees from it that a steady screen is left alone.</summary>
    public int Plans { get; private set; }

    /// <summary>The drop-off kept clear at the last frame, in pixels; empty while the boat is at no factory.</summary>
    public PixelRect DropOffArea { get; private set; }

    /// <summary>The water kept clear around the boat at the last frame, in pixels; empty when the boat is not in the picture's middle.</summary>
    public PixelRect BoatArea { get; private set; }

    protected override void OnCreate()
    {
        _canvas = GameObject.GetComponentInParent<Canvas>();
    }

    protected override void OnEnable()
    {
        WasteFactory.OnGarbageHandedOver += WasteFactory_OnGarbageHandedOver;
        ItemFx.FinishThrowingItems += ItemFx_FinishThrowingItems;
    }

    protected override void OnDisable()
    {
        WasteFactory.OnGarbageHandedOver -= WasteFactory_OnGarbageHandedOver;
        ItemFx.FinishThrowingItems -= ItemFx_FinishThrowingItems;
    }

    // A delivery keeps its factory's drop-off clear until the load is in, even if the level it
    // raises hides that factory at once.
    private void WasteFactory_OnGarbageHandedOver(Player boat, WasteFactory factory) => _deliveringAt = factory;

    private void ItemFx_FinishThrowingItems() => _deliveringAt = null;

    protected override void OnLateFrame()
    {
        Vector2 screen = Scene.Input.ScreenSize;
        float unitsToPixels = _canvas?.ScaleFactor ?? 1f;
        NoticeBoard board = Services.Notices;
        board.Advance(Time.UnscaledDeltaTime);
        bool notesChanged = board.Version != _notesVersion;
        if (notesChanged)
        {
            ShowNotes(board);
        }

        _planner.Begin(screen, gap * unitsToPixels, margin * unitsToPixels);
        int fixedShown = AddFixedParts();
        bool nearFactory = AddKeptAreas(screen);
        int shown = ShownSlots();
        bool replan = notesChanged || screen != _plannedScreen || shown != _plannedShown || fixedShown != _plannedFixed || nearFactory != _plannedNearFactory;
        for (int i = 0; i < slots.Length && !replan; i++)
        {
            HudSlot slot = slots[i];
            replan = slot.IsShown && slot.IsPlaced && !_planner.IsFree(slot.Room, slot.Clear, ofTaken: false);
        }

        if (replan)
        {
            Plan(screen, unitsToPixels);
            _plannedScreen = screen;
            _plannedShown = shown;
            _plannedFixed = fixedShown;
            _plannedNearFactory = nearFactory;
        }

        FadeNotes(board);
        FadeReceding();
    }

    private int AddFixedParts()
    {
        int mask = 0;
        for (int i = 0; i < fixedParts.Length; i++)
        {
            UiRect part = fixedParts[i];
            if (!part.IsDestroyed && part.GameObject.ActiveInHierarchy)
            {
                _planner.AddFixed(part.ScreenRect);
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private int ShownSlots()
    {
        int mask = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].IsShown)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>
    /// The drop-off first while the boat is at a factory or its load is being thrown in (the circle,
    /// the intake and the top of the throw between boat and intake), then the water around the boat while the camera has the boat
    /// in the middle of its picture (not while it flies off to show a new area). True when at a factory.
    /// </summary>
    private bool AddKeptAreas(Vector2 screen)
    {
        DropOffArea = default;
        BoatArea = default;
        Player? boat = Player.Instance;
        _camera ??= Scene.FindObjectOfType<Camera>();
        if (boat is null || boat.IsDestroyed || _camera is null || _camera.IsDestroyed)
        {
            return false;
        }

        if (!_factoriesFound)
        {
            // The factories live as long as the scene; their circles are looked up once.
            Scene.FindObjectsOfType(_factories, includeInactive: true);
            foreach (WasteFactory f in _factories)
            {
                _circles.Add(f.Transform.Find(FactoryBuilder.CircleName));
            }

            _factoriesFound = true;
        }

        _projection = new CameraPicture(_camera, screen);
        Vector3 at = boat.Transform.Position;
        bool near = false;
        WasteFactory? factory = _deliveringAt is { IsDestroyed: false } ? _deliveringAt : NearestFactory(at);
        if (factory is not null)
        {
            Vector3 intake = factory.Transform.Position;
            var area = new ScreenBounds();
            int index = _factories.IndexOf(factory);
            if (index >= 0 && _circles[index] is { } circle)
            {
                area.AddRing(_projection, circle.Position, dropOffRadius);
            }

            area.Add(_projection, intake);
            area.Add(_projection, (at + intake) * 0.5f + new Vector3(0f, throwHeight, 0f));
            if (!area.IsEmpty)
            {
                DropOffArea = area.Rect;
                _planner.AddKeepClear(DropOffArea);
                near = true;
            }
        }

        if (_projection.TryProject(at, out Vector2 middle) && IsMiddle(middle, screen))
        {
            var area = new ScreenBounds();
            area.AddRing(_projection, at, boatClearance);
            area.Add(_projection, at + new Vector3(0f, 2.5f, 0f));
            BoatArea = area.Rect;
            _planner.AddKeepClear(BoatArea);
        }

        return near;
    }

    private static bool IsMiddle(Vector2 p, Vector2 screen) =>
        p.X > screen.X * 0.2f && p.X < screen.X * 0.8f && p.Y > screen.Y * 0.2f && p.Y < screen.Y * 0.8f;

    /// <summary>The factory taking loads nearest the boat, if the boat is within <see cref="nearFactory"/> of its intake.</summary>
    private WasteFactory? NearestFactory(Vector3 boat)
    {
        WasteFactory? best = null;
        float bestDistance = nearFactory;
        foreach (WasteFactory factory in _factories)
        {
            if (factory.IsDestroyed || !factory.IsActiveAndEnabled)
            {
                continue;
            }

            Vector3 d = factory.Transform.Position - boat;
            float distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = factory;
            }
        }

        return best;
    }

    private void Plan(Vector2 screen, float unitsToPixels)
    {
        Plans++;
        _planner.ClearTaken();
        bool narrow = screen.X < screen.Y * AspectPlacement.NarrowBelow;

        // A held button stays under the finger, in pixels, whatever the canvas's scale now.
        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (slot.IsShown && slot.IsPlaced && slot.IsHeld)
            {
                _planner.Take(slot.Room);
                slot.Apply(ParentRect(slot.holder!, screen), unitsToPixels);
            }
        }

        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (!slot.IsShown)
            {
                slot.IsPlaced = false;
                continue;
            }

            if (slot.IsPlaced && slot.IsHeld)
            {
                continue;
            }

            PixelRect parent = ParentRect(slot.holder!, screen);
            Vector2 preferred;
            if (Array.IndexOf(notes, slot) is int note and >= 0)
            {
                slot.Size = NoteSize(noteTexts[note].Text) * unitsToPixels;
                preferred = new Vector2(screen.X * 0.5f, screen.Y * noteHeight);
            }
            else
            {
                PixelRect own = (narrow ? slot.portrait : slot.landscape).Resolve(parent, unitsToPixels);
                slot.Size = own.Size;
                preferred = own.Center;
            }

            Place(slot, preferred);
            slot.Apply(parent, unitsToPixels);
        }
    }

    private void Place(HudSlot slot, Vector2 preferred)
    {
        for (int clear = _planner.KeepClearCount; clear >= 0; clear--)
        {
            foreach (float scale in _scales)
            {
                if (_planner.TryFind(preferred, slot.Size * (scale * slot.footprint), clear, out Vector2 centre))
                {
                    Put(slot, centre, scale, clear);
                    return;
                }
            }
        }

        // No room anywhere: the smallest size at its own place, the only case in which panels may meet.
        Put(slot, preferred, _scales[^1], 0);
    }

    private void Put(HudSlot slot, Vector2 centre, float scale, int clear)
    {
        slot.Centre = centre;
        slot.Scale = scale;
        slot.Clear = clear;
        slot.IsPlaced = true;
        _planner.Take(slot.Room);
    }

    private static PixelRect ParentRect(UiRect holder, Vector2 screen)
    {
        UiRect? parent = holder.GameObject.Parent?.GetComponent<UiRect>();
        return parent?.ScreenRect ?? new PixelRect(0f, 0f, screen.X, screen.Y);
    }

    /// <summary>A note's size in canvas units: its longest line, about as wide as the bold letters run, and its padding.</summary>
    private Vector2 NoteSize(string text)
    {
        int lines = 1;
        float widest = 0f;
        float line = 0f;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                line = 0f;
                continue;
            }

            line += c == ' ' ? 0.35f : 0.66f;
            widest = MathF.Max(widest, line);
        }

        return new Vector2(widest * noteFontSize, lines * noteFontSize * 1.25f) + notePadding * 2f;
    }

    /// <summary>The first notes of the board each in a note slot, the other slots hidden: the arbiter's own panels.</summary>
    private void ShowNotes(NoticeBoard board)
    {
        _notesVersion = board.Version;
        IReadOnlyList<NoticeBoard.Notice> shown = board.Notes;
        for (int i = 0; i < notes.Length; i++)
        {
            bool has = i < shown.Count;
            if (has)
            {
                noteTexts[i].Text = shown[i].Text;
            }

            notes[i].shown!.SetActive(has);
        }
    }

    private void FadeNotes(NoticeBoard board)
    {
        IReadOnlyList<NoticeBoard.Notice> shown = board.Notes;
        for (int i = 0; i < notes.Length && i < shown.Count; i++)
        {
            double left = shown[i].SecondsLeft;
            notes[i].SetAlpha(noteFadeSeconds > 0f && left < noteFadeSeconds ? (float)(left / noteFadeSeconds) : 1f);
        }
    }

    private void FadeReceding()
    {
        bool later = false;
        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (slot.recedes)
            {
                if (slot.IsShown)
                {
                    slot.SetAlpha(later ? recededAlpha : 1f);
                }
            }
            else if (slot.IsShown && Array.IndexOf(notes, slot) < 0)
            {
                later = true;
            }
        }
    }
}
