using System.Numerics;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Ui;

/// <summary>One text's place in the atlas: the letters fill the top-left <see cref="Width"/> x <see cref="Height"/> pixels of its slot.</summary>
internal sealed class TextImage
{
    // The text drawn, copied: reading a text written by characters as a string would make one.
    private char[] _chars = [];
    private int _length = -1;
    private float _pixels;
    private bool _bold;
    private bool _outline;
    private HorizontalAlignment _alignment;

    /// <summary>The atlas generation the slot belongs to; 0 before the first drawing.</summary>
    public int Generation { get; private set; }

    /// <summary>The slot's top-left corner in the atlas, in pixels from its top-left corner.</summary>
    public int X { get; private set; }

    public int Y { get; private set; }

    public int SlotWidth { get; private set; }

    public int SlotHeight { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Empty pixels around the letters, for the outline and the filtering.</summary>
    public float Pad { get; private set; }

    /// <summary>The letters' own block, without the pad.</summary>
    public Vector2 Block { get; private set; }

    internal long LastUsed { get; set; }

    /// <summary>The letters' size the text was drawn at: the size asked for, or less where its line was wider than its room.</summary>
    public float DrawnPixels { get; private set; }

    /// <summary>The room across the text was drawn for, in pixels; infinite for none.</summary>
    private float _room = float.PositiveInfinity;

    /// <summary>Its widest line at the size asked for.</summary>
    private float _natural;

    public bool Matches(UiText text, float pixels, float room = float.PositiveInfinity) =>
        _length >= 0
        && text.Chars.SequenceEqual(_chars.AsSpan(0, _length))
        && MathF.Abs(_pixels - pixels) < 0.01f
        && (DrawnPixels < pixels ? MathF.Abs(_room - room) < 0.5f : room + 0.5f >= _natural)
        && _bold == text.bold
        && _outline == text.outline
        && _alignment == text.horizontalAlignment;

    /// <param name="drawnPixels">The size the letters were drawn at, when less than <paramref name="pixels"/> as their line was wider than <paramref name="room"/>.</param>
    internal void Remember(UiText text, float pixels, float pad, float width, float height, float? drawnPixels = null, float room = float.PositiveInfinity, float natural = 0f)
    {
        DrawnPixels = drawnPixels ?? pixels;
        _room = room;
        _natural = natural;
        ReadOnlySpan<char> chars = text.Chars;
        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, 2 * _chars.Length)];
        }

        chars.CopyTo(_chars);
        _length = chars.Length;
        _pixels = pixels;
        _bold = text.bold;
        _outline = text.outline;
        _alignment = text.horizontalAlignment;
        Pad = pad;
        Block = new Vector2(width, height);
    }

    /// <summary>Back to a new image's state: no slot, no text.</summary>
    internal void Forget()
    {
        _length = -1;
        Generation = 0;
        SlotWidth = 0;
        SlotHeight = 0;
        Width = 0;
        Height = 0;
    }

    internal void Assign(int generation, int x, int y, int width, int height)
    {
        Generation = generation;
        X = x;
        Y = y;
        SlotWidth = width;
        SlotHeight = height;
    }

    internal void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
