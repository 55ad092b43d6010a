/*
 * Pins how Sight.ParsePair reads the numbers next to a slash: "load 7 of 9 / cap 15 max 20" gives
 * 9 and 15, and text without a pair gives zeros.
 */
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Pilot;

public class SightTests
{
    [Theory]
    [InlineData("3 / 10", 3, 10)]
    [InlineData("Cargo: 12/40", 12, 40)]
    [InlineData("0 / 0", 0, 0)]
    [InlineData("load 7 of 9 / cap 15 max 20", 9, 15)]
    [InlineData("10", 0, 0)]
    [InlineData("/", 0, 0)]
    [InlineData("", 0, 0)]
    public void A_pair_is_the_number_before_the_slash_and_the_one_after(string text, int first, int second)
    {
        Assert.Equal((first, second), Sight.ParsePair(text));
    }
}
