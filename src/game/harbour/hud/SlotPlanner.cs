using System.Numerics;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Finds free places on the screen for boxes, one after another: a place lies on the screen inside
/// its margin and keeps a gap from the parts that never move, from the boxes placed before it and
/// from as many of the areas to keep clear as asked (the most important first). Of the free
/// places, the one nearest the box's own place wins, so a box moves only as far as it must. All in
/// pixels, origin bottom-left. It keeps its buffers, so planning allocates nothing.
/// </summary>
public sealed class SlotPlanner
{
    /// <summary>Edges closer than this count as touching, not overlapping, so a box fits flush into a gap.</summary>
    private const float Touch = 0.01f;

    /// <summary>A move sideways costs this much more than one up or down: hints stay centred where they can.</summary>
    private const float SidewaysCost = 1.5f;

    private readonly List<PixelRect> _fixed = new(16);
    private readonly List<PixelRect> _clear = new(4);
    private readonly List<PixelRect> _taken = new(8);
    private readonly List<float> _xs = new(64);
    private readonly List<float> _ys = new(64);
    private Vector2 _screen;
    private float _gap;
    private float _margin;

    /// <summary>The areas to keep clear, in the order they were given.</summary>
    public int KeepClearCount => _clear.Count;

    /// <summary>Starts a plan for a screen of <paramref name="screen"/> pixels, with every list empty.</summary>
    public void Begin(Vector2 screen, float gap, float margin)
    {
        _screen = screen;
        _gap = gap;
        _margin = margin;
        _fixed.Clear();
        _clear.Clear();
        _taken.Clear();
    }

    /// <summary>A part that stays where it is; boxes keep the gap from it.</summary>
    public void AddFixed(PixelRect rect) => _fixed.Add(rect);

    /// <summary>An area of the picture to keep clear; give the most important first.</summary>
    public void AddKeepClear(PixelRect rect) => _clear.Add(rect);

    /// <summary>Starts a new plan of the boxes on the same screen, parts and areas.</summary>
    public void ClearTaken() => _taken.Clear();

    /// <summary>A box placed; the boxes after it keep the gap from it.</summary>
    public void Take(PixelRect rect) => _taken.Add(rect);

    /// <summary>
    /// True when <paramref name="rect"/> lies on the screen inside the margin, keeps the gap from
    /// the fixed parts and (unless <paramref name="ofTaken"/> is false) the boxes taken, and stays
    /// off the first <paramref name="clear"/> areas.
    /// </summary>
    public bool IsFree(PixelRect rect, int clear, bool ofTaken = true)
    {
        if (rect.X < _margin - Touch || rect.Y < _margin - Touch
            || rect.X + rect.Width > _screen.X - _margin + Touch || rect.Y + rect.Height > _screen.Y - _margin + Touch)
        {
            return false;
        }

        return !HitsAny(_fixed, rect, _gap) && !(ofTaken && HitsAny(_taken, rect, _gap)) && !HitsFirst(_clear, clear, rect, _gap);
    }

    /// <summary>
    /// The free place nearest <paramref name="preferred"/> (a centre) for a box of
    /// <paramref name="size"/>, keeping off the first <paramref name="clear"/> areas; false when
    /// there is none. The places tried are the box's own and those flush against the screen's
    /// margin or a gap away from a part, a box or an area, across and along.
    /// </summary>
    public bool TryFind(Vector2 preferred, Vector2 size, int clear, out Vector2 centre) => TryFind(preferred, size, clear, ofTaken: true, out centre);

    /// <summary>
    /// As <see cref="TryFind(Vector2, Vector2, int, out Vector2)"/>; with <paramref name="ofTaken"/>
    /// false the boxes taken are no hindrance (a place over one of them is free).
    /// </summary>
    public bool TryFind(Vector2 preferred, Vector2 size, int clear, bool ofTaken, out Vector2 centre)
    {
        Vector2 half = size * 0.5f;
        _xs.Clear();
        _ys.Clear();
        _xs.Add(preferred.X);
        _ys.Add(preferred.Y);
        _xs.Add(_margin + half.X);
        _xs.Add(_screen.X - _margin - half.X);
        _ys.Add(_margin + half.Y);
        _ys.Add(_screen.Y - _margin - half.Y);
        AddBeside(_fixed, _fixed.Count, half);
        AddBeside(_taken, ofTaken ? _taken.Count : 0, half);
        AddBeside(_clear, System.Math.Min(clear, _clear.Count), half);

        float best = float.MaxValue;
        centre = preferred;
        for (int i = 0; i < _xs.Count; i++)
        {
            float dx = MathF.Abs(_xs[i] - preferred.X) * SidewaysCost;
            if (dx >= best)
            {
                continue;
            }

            for (int k = 0; k < _ys.Count; k++)
            {
                float cost = dx + MathF.Abs(_ys[k] - preferred.Y);
                if (cost >= best)
                {
                    continue;
                }

                var at = new Vector2(_xs[i], _ys[k]);
                if (IsFree(PixelRect.FromMinSize(at - half, size), clear, ofTaken))
                {
                    best = cost;
                    centre = at;
                }
            }
        }

        return best < float.MaxValue;
    }

    private void AddBeside(List<PixelRect> rects, int count, Vector2 half)
    {
        for (int i = 0; i < count; i++)
        {
            PixelRect r = rects[i];
            _xs.Add(r.X - _gap - half.X);
            _xs.Add(r.X + r.Width + _gap + half.X);
            _ys.Add(r.Y - _gap - half.Y);
            _ys.Add(r.Y + r.Height + _gap + half.Y);
        }
    }

    private static bool HitsAny(List<PixelRect> rects, PixelRect rect, float gap) => HitsFirst(rects, rects.Count, rect, gap);

    private static bool HitsFirst(List<PixelRect> rects, int count, PixelRect rect, float gap)
    {
        for (int i = 0; i < count && i < rects.Count; i++)
        {
            if (Overlap(rects[i], rect, gap))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when <paramref name="a"/>, grown by <paramref name="gap"/> on every side, overlaps <paramref name="b"/>.</summary>
    private static bool Overlap(PixelRect a, PixelRect b, float gap) =>
        a.X - gap < b.X + b.Width - Touch && b.X < a.X + a.Width + gap - Touch
        && a.Y - gap < b.Y + b.Height - Touch && b.Y < a.Y + a.Height + gap - Touch;
}
