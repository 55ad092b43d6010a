namespace Harbour.Engine.Ui;

/// <summary>
/// A text drawn inside its object's rectangle, in one line per '\n'. A text whose numbers change
/// in play (a counter, a load) can be written as characters into the text's own buffer
/// (<see cref="SetText"/>): a string is made of it only when <see cref="Text"/> is read, as the
/// drawing does once per change, so that a headless game that changes its texts allocates nothing.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 32f;

    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Center;

    public VerticalAlignment verticalAlignment = VerticalAlignment.Middle;

    public bool bold;

    /// <summary>Draws a dark outline behind the letters so the text reads over any background.</summary>
    public bool outline;

    // The text as a string, or null while it is the characters written into the buffer.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    /// <summary>The text; one written by <see cref="SetText"/> becomes a string here, once per change.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>The text's characters, read without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>
    /// Writes the text into the text's own buffer, which grows only for a text longer than any
    /// before. The same text again changes nothing (a string already made of it stays).
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < value.Length)
        {
            _chars = new char[System.Math.Max(value.Length, 2 * _chars.Length)];
        }

        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
    }
}
