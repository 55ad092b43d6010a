using System.Globalization;

namespace Harbour.Game.Autopilot;

/// <summary>Reading numbers off the texts a player sees (the HUD's counters, the cards' prices).</summary>
public static class Sight
{
    /// <summary>The two numbers of a text such as "Cargo: 3 / 10"; (0, 0) when there are none.</summary>
    public static (int First, int Second) ParsePair(ReadOnlySpan<char> text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0)
        {
            return (0, 0);
        }

        return (LastNumber(text[..slash]), FirstNumber(text[(slash + 1)..]));
    }

    public static int FirstNumber(ReadOnlySpan<char> s)
    {
        int start = 0;
        while (start < s.Length && !char.IsAsciiDigit(s[start]))
        {
            start++;
        }

        int end = start;
        while (end < s.Length && char.IsAsciiDigit(s[end]))
        {
            end++;
        }

        return end > start && int.TryParse(s[start..end], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static int LastNumber(ReadOnlySpan<char> s)
    {
        int end = s.Length;
        while (end > 0 && !char.IsAsciiDigit(s[end - 1]))
        {
            end--;
        }

        int start = end;
        while (start > 0 && char.IsAsciiDigit(s[start - 1]))
        {
            start--;
        }

        return end > start && int.TryParse(s[start..end], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
