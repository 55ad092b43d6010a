/*
 * Checks that ShelfPacker hands out places that lie inside its area, keep their gap and waste
 * little of it, and that it refuses what can't fit until it is reset.
 */
using Harbour.Desktop.Ui;

namespace Harbour.Tests.Desktop.Ui;

public class ShelfPackerTests
{
    [Fact]
    public void Rectangles_never_overlap_stay_inside_and_keep_the_gap()
    {
        var packer = new ShelfPacker(256, 256, gap: 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        int[] heights = [20, 24, 16, 30, 20, 12, 40];
        // Five widths (17 to 109) and seven heights take turns, giving 35 different sizes before
        // they repeat. The loop ends at the first refusal.
        for (int i = 0; packer.TryAllocate(17 + i % 5 * 23, heights[i % heights.Length], out int x, out int y); i++)
        {
            var r = (x, y, 17 + i % 5 * 23, heights[i % heights.Length]);
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.Item3 <= 256 && r.y + r.Item4 <= 256, $"{r} leaves the area");
            foreach (var p in placed)
            {
                // Two rectangles are apart if one lies at least the gap of 2 beyond the other on
                // any one side.
                bool apart = r.x >= p.X + p.W + 2 || p.X >= r.x + r.Item3 + 2 || r.y >= p.Y + p.H + 2 || p.Y >= r.y + r.Item4 + 2;
                Assert.True(apart, $"{r} touches {p}");
            }

            placed.Add(r);
        }

        // More than 32768 of 65536 pixels must be used, which also fails a packer that refuses
        // from the start and so never enters the loop.
        int used = placed.Sum(p => p.W * p.H);
        Assert.True(used > 256 * 256 / 2, $"only {used} of {256 * 256} pixels used before the first refusal");
    }

    [Fact]
    public void A_full_area_refuses_until_reset_and_too_big_never_fits()
    {
        var packer = new ShelfPacker(64, 32, gap: 0);
        Assert.True(packer.TryAllocate(64, 32, out _, out _));
        Assert.False(packer.TryAllocate(1, 1, out _, out _));
        packer.Reset();
        Assert.True(packer.TryAllocate(1, 1, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
        Assert.False(packer.TryAllocate(65, 1, out _, out _));
        // An empty rectangle is refused even though the area has room.
        Assert.False(packer.TryAllocate(0, 5, out _, out _));
    }
}
