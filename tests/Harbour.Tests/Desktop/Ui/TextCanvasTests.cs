using Harbour.Desktop.Ui;
using Raylib_cs;

namespace Harbour.Tests.Desktop.Ui;

/// <summary>The picture texts are drawn into on the processor, and where a codepoint's letter is found.</summary>
public class TextCanvasTests
{
    [Theory]
    // Over the outline colour a text clears to, letters blend their colour and their coverage adds up in alpha.
    [InlineData(1f, 255, 255, 255, 255)]
    [InlineData(0.5f, 138, 140, 144, 128)]
    [InlineData(0f, 20, 24, 32, 0)]
    public void A_blend_mixes_the_colour_and_adds_up_the_coverage(float amount, byte r, byte g, byte b, byte a)
    {
        using var canvas = new TextCanvas();
        canvas.Begin(3, 2, new Color(20, 24, 32, 0));
        canvas.Blend(1, 0, Color.White, amount);

        Assert.Equal(new Color(r, g, b, a), canvas.PixelAt(1, 0));
        Assert.Equal(new Color(20, 24, 32, 0), canvas.PixelAt(1, 1));
        Assert.Equal(new Color(20, 24, 32, 0), canvas.PixelAt(0, 0));
    }

    [Fact]
    public void Two_half_coverages_leave_three_quarters_of_alpha()
    {
        using var canvas = new TextCanvas();
        canvas.Begin(1, 1, new Color(255, 255, 255, 0));
        canvas.Blend(0, 0, Color.White, 0.5f);
        canvas.Blend(0, 0, Color.White, 0.5f);
        Assert.InRange(canvas.PixelAt(0, 0).A, 190, 192);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.93f)]
    public void Covering_a_pixel_of_its_own_colour_is_blending_that_colour(float amount)
    {
        var outline = new Color(20, 24, 32, 0);
        using var blended = new TextCanvas();
        using var covered = new TextCanvas();
        blended.Begin(1, 1, outline);
        covered.Begin(1, 1, outline);
        for (int pass = 0; pass < 3; pass++)
        {
            blended.Blend(0, 0, new Color(20, 24, 32, 255), amount);
            covered.Cover(0, 0, amount);
        }

        Assert.Equal(blended.PixelAt(0, 0), covered.PixelAt(0, 0));
    }

    [Fact]
    public void A_canvas_grows_for_a_larger_text_and_clears_all_of_it()
    {
        using var canvas = new TextCanvas();
        canvas.Begin(2, 2, new Color(1, 2, 3, 4));
        canvas.Begin(64, 32, new Color(9, 9, 9, 0));
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                Assert.Equal(new Color(9, 9, 9, 0), canvas.PixelAt(x, y));
            }
        }
    }

    [Theory]
    [InlineData('A', 1)]
    [InlineData('?', 3)]
    [InlineData(0x2713, 4)]
    // A codepoint the fonts lack, inside the table or beyond it, is drawn as the question mark.
    [InlineData('B', 3)]
    [InlineData(0x1F600, 3)]
    [InlineData(-1, 3)]
    public void A_codepoint_finds_its_letter_or_the_question_mark(int codepoint, int place)
    {
        var index = new GlyphIndex([' ', 'A', 'a', '?', 0x2713]);
        Assert.Equal(place, index.Of(codepoint));
    }
}
