using Harbour.Engine.Text;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Ui;

/// <summary>A text written as characters reads as the same string as one set whole, and rewriting it allocates nothing.</summary>
public class UiTextTests
{
    [Fact]
    public void A_text_written_as_characters_reads_as_that_string_and_set_whole_again_as_the_string_given()
    {
        var text = new UiText();
        Assert.Equal("", text.Text);

        text.SetText("Cargo: 3 / 10");
        Assert.Equal("Cargo: 3 / 10", text.Text);
        Assert.True(text.Chars.SequenceEqual("Cargo: 3 / 10"));

        // The same characters again keep the string made of them; shorter ones read as themselves.
        string made = text.Text;
        text.SetText("Cargo: 3 / 10");
        Assert.Same(made, text.Text);
        text.SetText("9 / 40");
        Assert.Equal("9 / 40", text.Text);

        text.Text = "Tap to play";
        Assert.True(text.Chars.SequenceEqual("Tap to play"));
        text.SetText("Tap to play");
        Assert.Equal("Tap to play", text.Text);
        text.Text = null!;
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void Numbers_put_together_and_written_into_a_text_allocate_nothing_until_the_string_is_read()
    {
        var text = new UiText();
        void Count()
        {
            Span<char> buffer = stackalloc char[40];
            for (int i = 0; i < 500; i++)
            {
                var line = new TextComposer(buffer);
                line.Append("Cargo: ");
                line.Append(i);
                line.Append(" / ");
                line.Append(i * 0.5f);
                text.SetText(line.Text);
            }
        }

        Count();

        Assert.Equal(0, Allocations.OfSteady(Count));
        Assert.Equal("Cargo: 499 / 249.5", text.Text);
    }
}
