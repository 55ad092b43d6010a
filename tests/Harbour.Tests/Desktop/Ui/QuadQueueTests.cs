/*
 * Checks the order QuadQueue gives queued shapes: shapes of one texture are brought together, but
 * of two overlapping shapes the later one still lies on top. One test compares small hand-written
 * scenes with an exact order, while the other builds random scenes and checks only the rules an
 * order must meet. Both go through Drawn, which turns the queue's keys back into places in the
 * input.
 */
using System.Numerics;
using Harbour.Desktop.Ui;

namespace Harbour.Tests.Desktop.Ui;

public class QuadQueueTests
{
    private const uint Atlas = 1;
    private const uint Coin = 2;
    private const uint Star = 3;

    // Each shape as "texture:minX,minY,maxX,maxY"; the expected order as the shapes' places.
    [Theory]
    [InlineData(
        "HUD: the panels and their texts together, then the icons on them",
        new[] { "1:0,0,100,40", "2:4,4,36,36", "1:40,4,96,36", "1:200,0,300,40", "2:204,4,236,36", "1:240,4,296,36" },
        new[] { 0, 2, 3, 5, 1, 4 })]
    [InlineData(
        "a text over an icon over a panel stays on top",
        new[] { "1:0,0,100,40", "2:4,4,36,36", "1:10,10,30,30" },
        new[] { 0, 1, 2 })]
    [InlineData(
        "shapes that only touch keep their order",
        new[] { "1:0,0,10,10", "2:10,0,20,10", "1:20,0,30,10" },
        new[] { 0, 1, 2 })]
    [InlineData(
        "one texture overlapping itself keeps its order, another joins the first group",
        new[] { "2:0,0,10,10", "2:5,5,15,15", "3:50,50,60,60", "2:100,100,110,110" },
        new[] { 0, 1, 3, 2 })]
    [InlineData(
        "a glint over a coin over a panel, then a second coin elsewhere on the panel",
        new[] { "1:0,0,200,40", "2:4,4,36,36", "3:20,0,40,20", "2:100,4,132,36" },
        new[] { 0, 1, 3, 2 })]
    public void Shapes_are_grouped_by_texture_where_none_overlap(string why, string[] shapes, int[] expected)
    {
        int[] drawn = Drawn(shapes.Select(Parse).ToArray());
        Assert.True(drawn.SequenceEqual(expected), $"{why}: drawn {string.Join(", ", drawn)}");
    }

    [Fact]
    public void Every_overlapping_pair_keeps_its_order_and_no_more_texture_turns_than_queued()
    {
        // The fixed seed makes a failing trial number point at the same scene on the next run.
        var random = new Random(24);
        uint[] textures = [Atlas, Coin, Star, 4];
        for (int trial = 0; trial < 200; trial++)
        {
            var shapes = new (uint Texture, Vector4 Bounds)[random.Next(1, 80)];
            for (int i = 0; i < shapes.Length; i++)
            {
                float x = random.Next(0, 400);
                float y = random.Next(0, 300);
                // Whole-number coordinates make shared edges likely, and a width or height can be
                // zero, so touching and empty rectangles are tried too.
                shapes[i] = (textures[random.Next(textures.Length)], new Vector4(x, y, x + random.Next(0, 80), y + random.Next(0, 60)));
            }

            int[] order = Drawn(shapes);
            // Sorted, the places must be exactly 0 to n - 1, so no shape is lost or drawn twice.
            // Filling place below relies on that.
            Assert.Equal(Enumerable.Range(0, shapes.Length), order.Order());
            int[] place = new int[shapes.Length];
            for (int k = 0; k < order.Length; k++)
            {
                // Inverts the order, from "which shape is drawn k-th" to "when shape i is drawn":
                // { 0, 2, 3, 1 } becomes { 0, 3, 1, 2 }.
                place[order[k]] = k;
            }

            for (int i = 0; i < shapes.Length; i++)
            {
                for (int j = i + 1; j < shapes.Length; j++)
                {
                    Vector4 a = shapes[i].Bounds;
                    Vector4 b = shapes[j].Bounds;
                    // The comparisons are inclusive, so a shape ending at x 10 overlaps one
                    // starting at x 10 and their order must hold.
                    if (a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W)
                    {
                        Assert.True(place[i] < place[j], $"trial {trial}: shape {j} overlaps {i} but is drawn first");
                    }
                }
            }

            Assert.True(Turns(order.Select(i => shapes[i].Texture)) <= Turns(shapes.Select(s => s.Texture)), $"trial {trial}");
        }
    }

    private static int[] Drawn((uint Texture, Vector4 Bounds)[] shapes)
    {
        var order = new long[shapes.Length];
        QuadQueue.Order(shapes.Select(s => s.Texture).ToArray(), shapes.Select(s => s.Bounds).ToArray(), new int[shapes.Length], order);
        // A key holds its shape's place in the bits under IndexMask; the rest is dropped here.
        return order.Select(key => (int)(key & QuadQueue.IndexMask)).ToArray();
    }

    /// <summary>
    /// Counts runs of equal neighbours: 1, 1, 2, 1 has two changes and so three runs.
    /// </summary>
    private static int Turns(IEnumerable<uint> textures) => textures.Zip(textures.Skip(1)).Count(p => p.First != p.Second) + 1;

    private static (uint Texture, Vector4 Bounds) Parse(string shape)
    {
        string[] parts = shape.Split(':');
        // The four numbers land in X, Y, Z, W as minX, minY, maxX, maxY, the layout the overlap
        // check reads.
        float[] b = parts[1].Split(',').Select(float.Parse).ToArray();
        return (uint.Parse(parts[0]), new Vector4(b[0], b[1], b[2], b[3]));
    }
}
