namespace Harbour.Engine.Text;

/// <summary>
/// Puts a line of text together in a buffer of the caller's (a <c>stackalloc</c>), its numbers
/// written as <see cref="NumberText"/> writes them: for a text shown or logged whose numbers change
/// in play, which must not allocate. Appending past the end of the buffer throws.
/// </summary>
public ref struct TextComposer
{
    private readonly Span<char> _buffer;
    private int _length;

    public TextComposer(Span<char> buffer)
    {
        _buffer = buffer;
        _length = 0;
    }

    /// <summary>What has been put together so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        text.CopyTo(_buffer[_length..]);
        _length += text.Length;
    }

    public void Append(int value) => _length += NumberText.Format(value, _buffer[_length..]);

    public void Append(float value) => _length += NumberText.Format(value, _buffer[_length..]);
}
