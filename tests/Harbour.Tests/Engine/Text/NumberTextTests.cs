/*
 * Pins down the text NumberText produces for floats and ints, through the overloads that return a
 * string and those that write into a caller's span. Floats keep at most seven significant digits,
 * switch to exponent form for large and small magnitudes, and ignore the current culture. The span
 * overloads must give the same characters, or report false when the buffer is too short.
 */
using System.Globalization;
using Harbour.Engine.Text;

namespace Harbour.Tests.Engine.Text;

public class NumberTextTests
{
    /// <summary>
    /// The switch to an exponent lies between 9999999 and 10000000 at the top, and between 0.0001
    /// and 0.00001 at the bottom. Rounding to seven digits turns 123456.75 into 123456.8.
    /// </summary>
    [Theory]
    [InlineData(5f, "5")]
    [InlineData(5.2f, "5.2")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0f, "0")]
    [InlineData(9f, "9")]
    [InlineData(123456.75f, "123456.8")]
    [InlineData(0.99999994f, "0.9999999")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-3.4028235E+38f, "-3.402823E+38")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1.5e-6f, "1.5E-06")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_have_at_most_seven_significant_digits_and_no_trailing_zeros(float value, string expected)
    {
        Assert.Equal(expected, NumberText.Format(value));

        Span<char> buffer = stackalloc char[NumberText.MaxLength];
        Assert.True(NumberText.TryFormat(value, buffer, out int written));
        Assert.Equal(expected, buffer[..written].ToString());
    }

    [Fact]
    public void A_sum_that_drifts_in_float_arithmetic_shows_its_drift()
    {
        // Floats between 8 and 16 lie 2^-20 apart, so each addition of 0.2 really adds 209715 of
        // those steps, slightly too little. Three of them give about 8.5999994, which seven digits
        // show as 8.599999 and not 8.6.
        float speed = 8f;
        for (int i = 0; i < 3; i++)
        {
            speed += 0.2f;
        }

        Assert.Equal("8.599999", NumberText.Format(speed));
    }

    [Fact]
    public void Negative_zero_has_no_sign()
    {
        Assert.Equal("0", NumberText.Format(-0f));
        Assert.Equal("0", NumberText.Format(-1f * 0f));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-1, "-1")]
    [InlineData(1023, "1023")]
    [InlineData(1024, "1024")]
    [InlineData(10000, "10000")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Integers_are_plain_decimal(int value, string expected)
    {
        Assert.Equal(expected, NumberText.Format(value));

        Span<char> buffer = stackalloc char[NumberText.MaxLength];
        // The integer span overload returns the number of characters written, which bounds the
        // slice.
        Assert.Equal(expected, buffer[..NumberText.Format(value, buffer)].ToString());
    }

    [Fact]
    public void The_current_culture_changes_nothing()
    {
        // InvariantCulture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "~";
        culture.NumberFormat.NaNSymbol = "nan?";
        culture.NumberFormat.PositiveInfinitySymbol = "inf?";

        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            // Proves the altered culture is in force, as otherwise the checks below would pass
            // without testing anything.
            Assert.Equal("5,2", 5.2f.ToString(CultureInfo.CurrentCulture));
            Assert.Equal("-5.2", NumberText.Format(-5.2f));
            Assert.Equal("1.5E-06", NumberText.Format(1.5e-6f));
            Assert.Equal("NaN", NumberText.Format(float.NaN));
            Assert.Equal("Infinity", NumberText.Format(float.PositiveInfinity));
            Assert.Equal("-1234567", NumberText.Format(-1234567));
            Assert.Equal("-3", NumberText.Format(-3));
        }
        finally
        {
            // Restores the culture even when an assertion throws, so that later tests on this
            // thread are unaffected.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_short_buffer_is_refused_not_overrun()
    {
        Span<char> buffer = stackalloc char[4];
        // 8.599999 needs eight characters and -12345 six, but 5.2 fits in the four available.
        Assert.False(NumberText.TryFormat(8.599999f, buffer, out _));
        Assert.False(NumberText.TryFormat(-12345, buffer, out _));
        Assert.True(NumberText.TryFormat(5.2f, buffer, out int written));
        Assert.Equal("5.2", buffer[..written].ToString());
    }
}
