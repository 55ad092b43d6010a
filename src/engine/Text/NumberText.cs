using System.Globalization;

namespace Harbour.Engine.Text;

/// <summary>
/// The one way numbers become text, for the UI and for log lines alike. The text never depends on
/// <see cref="CultureInfo.CurrentCulture"/>: a player's locale must not turn "5.2" into "5,2".
/// </summary>
/// <remarks>
/// Floats get at most seven significant digits and no trailing zeros (5 is "5", 5.2 is "5.2",
/// 8 + 0.2 + 0.2 + 0.2 in float arithmetic is "8.599999"). Beyond that:
/// <list type="bullet">
/// <item>magnitudes from 1e7 up and below 1e-5 switch to the exponent form of seven digits, as
/// "1E+07", "1.234568E+07", "1.5E-06": a fixed form would print digits the float does not hold;</item>
/// <item>negative zero is "0" (a sign on nothing only confuses a reader);</item>
/// <item>not-a-number is "NaN", the infinities "Infinity" and "-Infinity".</item>
/// </list>
/// Integers are plain decimal with a leading '-' for negatives. Both overloads that write into a
/// span allocate nothing; the string overloads allocate only the result, and small non-negative
/// integers (counters, levels) come from a cache.
/// </remarks>
public static class NumberText
{
    /// <summary>Enough room for any text this class writes (an int takes 11, a float 14).</summary>
    public const int MaxLength = 16;

    // Money, experience and loads of a long game stay below this; each text is made on first use.
    private const int CachedInts = 8192;
    private const int CacheBlock = 128;
    private static readonly string?[] _smallInts = new string?[CachedInts];

    public static string Format(int value)
    {
        if ((uint)value < CachedInts)
        {
            return _smallInts[value] ?? FillBlock(value);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes the texts of the block of numbers around <paramref name="value"/> at once: a counter
    /// that climbs one by one (the money, coin by coin) then allocates once per block, not per step.
    /// </summary>
    private static string FillBlock(int value)
    {
        int start = value & ~(CacheBlock - 1);
        for (int i = start; i < start + CacheBlock; i++)
        {
            _smallInts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }

        return _smallInts[value]!;
    }

    public static string Format(float value)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        int length = Format(value, buffer);
        return new string(buffer[..length]);
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="destination"/> and returns the length.</summary>
    /// <exception cref="ArgumentException">The destination is shorter than the text; <see cref="MaxLength"/> always fits.</exception>
    public static int Format(int value, Span<char> destination)
    {
        if (!TryFormat(value, destination, out int written))
        {
            throw new ArgumentException("The destination is too short for the number.", nameof(destination));
        }

        return written;
    }

    /// <inheritdoc cref="Format(int, Span{char})"/>
    public static int Format(float value, Span<char> destination)
    {
        if (!TryFormat(value, destination, out int written))
        {
            throw new ArgumentException("The destination is too short for the number.", nameof(destination));
        }

        return written;
    }

    public static bool TryFormat(int value, Span<char> destination, out int charsWritten) =>
        value.TryFormat(destination, out charsWritten, default, CultureInfo.InvariantCulture);

    public static bool TryFormat(float value, Span<char> destination, out int charsWritten)
    {
        if (value == 0f)
        {
            // Also negative zero, which "G7" would print as "-0".
            value = 0f;
        }

        return value.TryFormat(destination, out charsWritten, "G7", CultureInfo.InvariantCulture);
    }
}
