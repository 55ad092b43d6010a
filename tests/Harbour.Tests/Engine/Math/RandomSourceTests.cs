/*
 * Checks that a seeded random source keeps to its ranges and replays the same draws for the same
 * seed. The range test uses two seeds picked for their extreme first draws, then samples widely
 * for values beyond the ends.
 */
using Harbour.Engine.Math;

namespace Harbour.Tests.Engine.Math;

public class RandomSourceTests
{
    // The first draw of these seeds is the lowest and the highest of all.
    private const int SeedOfLowestDraw = 9078256;
    private const int SeedOfHighestDraw = 10234613;

    [Theory]
    [InlineData(-3f, 0.2f)]
    [InlineData(0.2f, -3f)]
    [InlineData(0.1f, 0.7f)]
    public void A_float_range_reaches_both_of_its_ends_exactly_and_never_beyond(float a, float b)
    {
        // A new source is made for each check because the seed's property belongs to its first
        // draw only. The ends may come in falling order, as in (0.2, -3).
        Assert.Equal(a, new RandomSource(SeedOfLowestDraw).Range(a, b));
        // Exact equality matters here: interpolating between floats can round to just beside the
        // far end.
        Assert.Equal(b, new RandomSource(SeedOfHighestDraw).Range(a, b));

        var random = new RandomSource(3);
        for (int i = 0; i < 10000; i++)
        {
            float value = random.Range(a, b);
            Assert.InRange(value, MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    [Fact]
    public void One_seed_replays_the_same_draws_within_their_ranges()
    {
        var first = new RandomSource(42);
        var second = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = first.Range(7);
            Assert.Equal(n, second.Range(7));
            Assert.InRange(n, 0, 6);

            // Mixing integer and point draws shows that both kinds advance the two sources in
            // step.
            var p = first.InsideUnitCircle();
            Assert.Equal(p, second.InsideUnitCircle());
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the unit disc");
        }
    }
}
