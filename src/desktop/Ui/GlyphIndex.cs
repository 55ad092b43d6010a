namespace Harbour.Desktop.Ui;

/// <summary>
/// The letters the fonts are made with, and where each codepoint's letter is among them: a
/// codepoint the fonts lack is drawn as a question mark.
/// </summary>
internal sealed class GlyphIndex
{
    private readonly int[] _places;
    private readonly int _fallback;

    public GlyphIndex(int[] codepoints)
    {
        Codepoints = codepoints;
        _places = new int[codepoints.Max() + 1];
        _fallback = Math.Max(0, Array.IndexOf(codepoints, '?'));
        Array.Fill(_places, _fallback);
        for (int i = codepoints.Length - 1; i >= 0; i--)
        {
            _places[codepoints[i]] = i;
        }
    }

    public int[] Codepoints { get; }

    public int Of(int codepoint) => (uint)codepoint < (uint)_places.Length ? _places[codepoint] : _fallback;
}
