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
/// whether a panel shows; this gives each panel its place in the frame it comes, late in that frame,
/// and the panel keeps that place and size until it goes, or until the window's size or the UI's
/// scale changes, when every shown panel is placed again. A newcomer takes the free place nearest
/// its own that meets no other panel, covers none of the parts that never move and keeps the water
/// round the boat and, while the boat is at a factory, the drop-off circle, the intake and the throw
/// between them in sight, shrinking a step where it must. When no such place is left it lies over an
/// older panel rather than over the picture, and the older one dims where it is, still drawn and
/// still pressable; only then does it give up keeping the picture clear, the drop-off last. Of the
/// tutorial's hints only the newest is drawn at full strength; a note fades out at its end.
/// </summary>
public sealed class HudArbiter : Component, ILayoutStep
{
    /// <summary>Sizes tried, largest first.</summary>
    private static readonly float[] _scales = [1f, 0.85f, 0.72f, 0.6f];

    /// <summary>Places tried first clear of the other panels, then over them.</summary>
    private static readonly bool[] _overOthers = [true, false];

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

    /// <summary>The drop-off is also kept clear where it will be after this long, if the boat keeps its course, in seconds.</summary>
    public float leadSeconds = 1.5f;

    /// <summary>Space between panels and around the kept areas, and to the screen's edge, in canvas units.</summary>
    public float gap = 6f;

    public float margin = 8f;

    /// <summary>Font size of a note and the room around its letters, in canvas units.</summary>
    public float noteFontSize = 28f;

    public Vector2 notePadding = new(26f, 12f);

    /// <summary>How high on the screen a note would sit, as a fraction of the height from the bottom.</summary>
    public float noteHeight = 0.34f;

    public float noteFadeSeconds = 0.4f;

    /// <summary>An older hint's opacity while a newer one shows.</summary>
    public float recededAlpha = 0.6f;

    /// <summary>A panel's opacity while a newer one lies over it.</summary>
    public float coveredAlpha = 0.5f;

    /// <summary>A panel's opacity while it lies over the drop-off of a load being thrown in, which shows through it.</summary>
    public float seeThroughAlpha = 0.35f;

    private readonly SlotPlanner _planner = new();
    private readonly List<WasteFactory> _factories = new();
    private readonly List<Transform?> _circles = new();
    private CameraPicture _projection;
    private Canvas? _canvas;
    private Camera? _camera;
    private bool _factoriesFound;
    private WasteFactory? _deliveringAt;
    private int _notesVersion = -1;
    private string?[] _noteKeys = [];
    private Vector2 _plannedScreen;
    private float _plannedUnits;
    private int _arrivals;

    /// <summary>How many times newcomers were placed, or all shown panels again; a test sees from it that a steady screen is left alone.</summary>
    public int Plans { get; private set; }

    /// <summary>The drop-off kept clear at the last plan, in pixels; empty while the boat was at no factory.</summary>
    public PixelRect DropOffArea { get; private set; }

    /// <summary>The water kept clear around the boat at the last plan, in pixels; empty when the boat was not in the picture's middle.</summary>
    public PixelRect BoatArea { get; private set; }

    /// <summary>
    /// One more part that never moves, put on the HUD after the scene was built (the host's harbour
    /// map): the newcomers of the next plans keep clear of it while it shows; panels already shown
    /// keep their places.
    /// </summary>
    public void AddFixedPart(UiRect part)
    {
        if (Array.IndexOf(fixedParts, part) < 0)
        {
            fixedParts = [.. fixedParts, part];
        }
    }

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
        if (board.Version != _notesVersion)
        {
            ShowNotes(board);
        }

        // A new window size or UI scale lays every shown panel out again.
        bool relayout = screen != _plannedScreen || unitsToPixels != _plannedUnits;
        bool newcomer = false;
        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            bool shown = slot.IsShown;
            if (shown && !slot.WasShown)
            {
                slot.Arrival = ++_arrivals;
                slot.IsPlaced = false;
            }

            slot.WasShown = shown;
            if (!shown)
            {
                slot.IsPlaced = false;
            }
            else if (relayout && !(slot.IsPlaced && slot.IsHeld))
            {
                slot.IsPlaced = false;
            }

            newcomer |= shown && !slot.IsPlaced;
        }

        if (newcomer || relayout)
        {
            Plan(screen, unitsToPixels);
            _plannedScreen = screen;
            _plannedUnits = unitsToPixels;
        }

        Dim(board, screen);
    }

    private void AddFixedParts()
    {
        for (int i = 0; i < fixedParts.Length; i++)
        {
            UiRect part = fixedParts[i];
            if (!part.IsDestroyed && part.GameObject.ActiveInHierarchy)
            {
                _planner.AddFixed(part.ScreenRect);
            }
        }
    }

    /// <summary>
    /// The drop-off first while the boat is at a factory or its load is being thrown in (the circle,
    /// the intake and the top of the throw between boat and intake), then the water around the boat
    /// while the camera has the boat in the middle of its picture (not while it flies off to show a
    /// new area). A panel keeps its place while the camera catches up with the boat, so each area
    /// also covers where it will be once the camera rests: the boat at the point the camera follows,
    /// and the circle there too, as the boat ends up in it.
    /// </summary>
    private void AddKeptAreas(Vector2 screen)
    {
        DropOffArea = default;
        BoatArea = default;
        Player? boat = Player.Instance;
        _camera ??= Scene.FindObjectOfType<Camera>();
        if (boat is null || boat.IsDestroyed || _camera is null || _camera.IsDestroyed)
        {
            return;
        }

        FindFactories();
        _projection = new CameraPicture(_camera, screen);
        Vector3 at = boat.Transform.Position;
        Vector3 rest = RestingPoint(at);
        WasteFactory? factory = _deliveringAt is { IsDestroyed: false } ? _deliveringAt : NearestFactory(at);
        if (factory is not null)
        {
            Vector3 intake = factory.Transform.Position;
            var area = new ScreenBounds();
            if (CircleOf(factory) is { } circle)
            {
                area.AddRing(_projection, circle.Position, dropOffRadius);
                area.AddRing(_projection, rest with { Y = circle.Position.Y }, dropOffRadius);
                if (boat.GetComponent<Harbour.Engine.Physics.CharacterMover>() is { } mover)
                {
                    // The camera follows the boat: a boat moving on carries the picture with it.
                    Vector3 v = mover.Velocity;
                    area.AddRing(_projection, circle.Position - new Vector3(v.X, 0f, v.Z) * leadSeconds, dropOffRadius);
                }
            }

            area.Add(_projection, intake);
            area.Add(_projection, (at + intake) * 0.5f + new Vector3(0f, throwHeight, 0f));
            if (!area.IsEmpty)
            {
                DropOffArea = area.Rect;
                _planner.AddKeepClear(DropOffArea);
            }
        }

        if (_projection.TryProject(rest, out Vector2 middle) && IsMiddle(middle, screen))
        {
            var area = new ScreenBounds();
            area.AddRing(_projection, at, boatClearance);
            area.Add(_projection, at + new Vector3(0f, 2.5f, 0f));
            area.AddRing(_projection, rest, boatClearance);
            area.Add(_projection, rest + new Vector3(0f, 2.5f, 0f));
            BoatArea = area.Rect;
            _planner.AddKeepClear(BoatArea);
        }
    }

    /// <summary>
    /// The water kept clear round the boat as the camera following it shows it, in pixels, whatever
    /// the camera does now (at the start, or flying to a new area): 0.46 by 0.38 of the screen's
    /// shorter side round the screen's middle, which holds what <see cref="AddKeptAreas"/> finds in
    /// play with the camera's authored follow (about 0.44 by 0.32, with the boat where it is and
    /// where it comes to rest), with a little room over.
    /// </summary>
    private static PixelRect FollowedBoat(Vector2 screen)
    {
        float side = MathF.Min(screen.X, screen.Y);
        var size = new Vector2(0.46f * side, 0.38f * side);
        var middle = new Vector2(screen.X * 0.5f, screen.Y * 0.505f);
        return PixelRect.FromMinSize(middle - size * 0.5f, size);
    }

    /// <summary>Where the boat will be in the picture once the camera has caught up with it: the point the camera follows, at the boat's height.</summary>
    private static Vector3 RestingPoint(Vector3 boat)
    {
        if (CameraMover.Instance is not { IsDestroyed: false } rig || rig.target is null)
        {
            return boat;
        }

        Vector3 p = rig.Transform.Position;
        Vector3 offset = rig.Offset;
        return new Vector3(p.X - offset.X, boat.Y, p.Z - offset.Z);
    }

    private void FindFactories()
    {
        if (_factoriesFound)
        {
            return;
        }

        // The factories live as long as the scene; their circles are looked up once.
        Scene.FindObjectsOfType(_factories, includeInactive: true);
        foreach (WasteFactory f in _factories)
        {
            _circles.Add(f.Transform.Find(FactoryBuilder.CircleName));
        }

        _factoriesFound = true;
    }

    private Transform? CircleOf(WasteFactory factory)
    {
        int index = _factories.IndexOf(factory);
        return index >= 0 ? _circles[index] : null;
    }

    /// <summary>The drop-off circle of the factory taking the load now, in pixels; empty when no load is being thrown in.</summary>
    private PixelRect DeliveryCircle(Vector2 screen)
    {
        if (_deliveringAt is not { IsDestroyed: false } factory || _camera is not { IsDestroyed: false } camera)
        {
            return default;
        }

        FindFactories();
        if (CircleOf(factory) is not { } circle)
        {
            return default;
        }

        var area = new ScreenBounds();
        area.AddRing(new CameraPicture(camera, screen), circle.Position, dropOffRadius);
        return area.Rect;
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

    /// <summary>Places the shown panels without a place, around those that keep theirs, in the order of <see cref="slots"/>.</summary>
    private void Plan(Vector2 screen, float unitsToPixels)
    {
        Plans++;
        _planner.Begin(screen, gap * unitsToPixels, margin * unitsToPixels);
        AddFixedParts();
        AddKeptAreas(screen);
        bool narrow = AspectPlacement.IsNarrow(screen, Scene.Ui.Scale);

        // Those that keep their places first; a held button stays under the finger, in pixels,
        // whatever the canvas's scale now.
        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (slot.IsShown && slot.IsPlaced)
            {
                _planner.Take(slot.Room);
                if (slot.IsHeld)
                {
                    slot.Apply(ParentRect(slot.holder!, screen), unitsToPixels);
                }
            }
        }

        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (!slot.IsShown || slot.IsPlaced)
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

    /// <summary>
    /// Whether every panel that comes and goes would find a place clear of the parts that never move,
    /// of the water round the boat as the following camera shows it (<see cref="FollowedBoat"/>) and
    /// of each other, at one of its sizes, were all shown at once, at the screen size and the UI's scale now,
    /// as <see cref="Plan"/> would place them: all coming at once, and the start hint first with the
    /// others coming after it. The notes, which last a moment and may lie over the others, are left
    /// out. A dry run: no panel moves.
    /// </summary>
    public bool AllFit() => AllFit(lastFirst: false) && AllFit(lastFirst: true);

    /// <param name="lastFirst">The last panel (the start hint, the first shown in play) placed before the others, as it is when they come later; else all come at once, in order.</param>
    private bool AllFit(bool lastFirst)
    {
        Vector2 screen = Scene.Input.ScreenSize;
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        float unitsToPixels = _canvas?.ScaleFactor ?? 1f;
        _planner.Begin(screen, gap * unitsToPixels, margin * unitsToPixels);
        foreach (UiRect part in fixedParts)
        {
            _planner.AddFixed(part.ScreenRect);
        }

        _planner.AddKeepClear(FollowedBoat(screen));
        int clear = _planner.KeepClearCount;
        bool narrow = AspectPlacement.IsNarrow(screen, Scene.Ui.Scale);
        for (int n = 0; n < slots.Length; n++)
        {
            HudSlot slot = slots[lastFirst ? (n + slots.Length - 1) % slots.Length : n];
            if (Array.IndexOf(notes, slot) >= 0)
            {
                continue;
            }

            PixelRect own = (narrow ? slot.portrait : slot.landscape).Resolve(ParentRect(slot.holder!, screen), unitsToPixels);
            bool found = false;
            foreach (float scale in _scales)
            {
                Vector2 size = own.Size * (scale * slot.footprint);
                if (_planner.TryFind(own.Center, size, clear, ofTaken: true, out Vector2 centre))
                {
                    _planner.Take(PixelRect.FromMinSize(centre - size * 0.5f, size));
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The nearest place clear of every other panel that keeps the picture clear, at the largest size
    /// that has one; else one over older panels that still keeps it clear; only then one that gives
    /// up the water round the boat, and last the drop-off.
    /// </summary>
    private void Place(HudSlot slot, Vector2 preferred)
    {
        for (int clear = _planner.KeepClearCount; clear >= 0; clear--)
        {
            foreach (bool ofTaken in _overOthers)
            {
                foreach (float scale in _scales)
                {
                    if (_planner.TryFind(preferred, slot.Size * (scale * slot.footprint), clear, ofTaken, out Vector2 centre))
                    {
                        Put(slot, centre, scale, clear);
                        return;
                    }
                }
            }
        }

        // No room anywhere: the smallest size at its own place.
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

    /// <summary>A note's size in canvas units: the longest line of the words it is drawn in, about as wide as the bold letters run, and its padding.</summary>
    private Vector2 NoteSize(string text)
    {
        int lines = 1;
        float widest = 0f;
        float line = 0f;
        foreach (char c in ShownWords.Of(text))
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

    /// <summary>
    /// The first notes of the board each in a note slot, the other slots hidden: the arbiter's own
    /// panels. A note that stays keeps its slot, and so its place; a new one takes a free slot.
    /// </summary>
    private void ShowNotes(NoticeBoard board)
    {
        _notesVersion = board.Version;
        if (_noteKeys.Length != notes.Length)
        {
            _noteKeys = new string?[notes.Length];
        }

        IReadOnlyList<NoticeBoard.Notice> shown = board.Notes;
        int count = Math.Min(shown.Count, notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            if (_noteKeys[i] is { } key && IndexOf(shown, count, key) is int at and >= 0)
            {
                // Still up: a new text is a new note in the same slot, placed afresh.
                if (!string.Equals(noteTexts[i].Text, shown[at].Text, StringComparison.Ordinal))
                {
                    noteTexts[i].Text = shown[at].Text;
                    notes[i].WasShown = false;
                }

                continue;
            }

            _noteKeys[i] = null;
        }

        for (int n = 0; n < count; n++)
        {
            if (Array.IndexOf(_noteKeys, shown[n].Key) >= 0)
            {
                continue;
            }

            int free = Array.IndexOf(_noteKeys, null);
            _noteKeys[free] = shown[n].Key;
            noteTexts[free].Text = shown[n].Text;
            notes[free].WasShown = false;
        }

        for (int i = 0; i < notes.Length; i++)
        {
            notes[i].shown!.SetActive(_noteKeys[i] is not null);
        }
    }

    private static int IndexOf(IReadOnlyList<NoticeBoard.Notice> notices, int count, string key)
    {
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(notices[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Every shown panel's opacity: an older hint while a newer hint shows, and any panel while a
    /// newer one lies over it or while it lies over the drop-off of a load being thrown in, dims; a
    /// note fades out in its last moment.
    /// </summary>
    private void Dim(NoticeBoard board, Vector2 screen)
    {
        IReadOnlyList<NoticeBoard.Notice> shownNotes = board.Notes;
        PixelRect delivery = DeliveryCircle(screen);
        for (int i = 0; i < slots.Length; i++)
        {
            HudSlot slot = slots[i];
            if (!slot.IsShown)
            {
                continue;
            }

            float alpha = 1f;
            for (int k = 0; k < slots.Length; k++)
            {
                HudSlot other = slots[k];
                if (k == i || !other.IsShown || !other.IsPlaced || other.Arrival <= slot.Arrival)
                {
                    continue;
                }

                if (slot.hint && other.hint)
                {
                    alpha = MathF.Min(alpha, recededAlpha);
                }

                if (slot.IsPlaced && Overlaps(slot.Room, other.Room))
                {
                    alpha = MathF.Min(alpha, coveredAlpha);
                }
            }

            // Placed before the boat came, it stays, and lets the load's way in show through.
            if (slot.IsPlaced && delivery.Width > 0f && Overlaps(slot.Room, delivery))
            {
                alpha = MathF.Min(alpha, seeThroughAlpha);
            }

            int note = Array.IndexOf(notes, slot);
            if (note >= 0 && _noteKeys[note] is { } key && IndexOf(shownNotes, shownNotes.Count, key) is int at and >= 0)
            {
                double left = shownNotes[at].SecondsLeft;
                alpha *= noteFadeSeconds > 0f && left < noteFadeSeconds ? (float)(left / noteFadeSeconds) : 1f;
            }

            slot.SetAlpha(alpha);
        }
    }

    private static bool Overlaps(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
