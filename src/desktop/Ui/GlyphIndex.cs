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
        // Plain loops: this is made while the window opens, and generic helpers would be compiled then.
        Codepoints = codepoints;
        int highest = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            highest = Math.Max(highest, codepoints[i]);
            if (codepoints[i] == '?' && _fallback == 0)
            {
                _fallback = i;
            }
        }

        _places = new int[highest + 1];
        for (int c = 0; c < _places.Length; c++)
        {
            _places[c] = _fallback;
        }

        for (int i = codepoints.Length - 1; i >= 0; i--)
        {
            _places[codepoints[i]] = i;
        }
    }

    public int[] Codepoints { get; }

    public int Of(int codepoint) => (uint)codepoint < (uint)_places.Length ? _places[codepoint] : _fallback;
}
