using Harbour.Desktop.Ui;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Ui;

public class TextImageTests
{
    /// <summary>A counter written character by character is matched against its image without a string being made of it.</summary>
    [Fact]
    public void An_image_knows_its_text_by_the_characters_without_making_a_string_of_them()
    {
        Scene scene = NullServices.NewScene();
        UiText counter = scene.CreateObject("Counter").AddComponent<UiText>();
        var image = new TextImage();
        Assert.False(image.Matches(counter, 20f));

        counter.SetText("5 / 40");
        image.Remember(counter, 20f, 1f, 50f, 20f);
        counter.SetText("6 / 40");
        Assert.False(image.Matches(counter, 20f));

        // Back to what the image holds: it matches again, at its own size only, and allocates nothing to find out.
        counter.SetText("5 / 40");
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool same = image.Matches(counter, 20f);
        bool otherSize = image.Matches(counter, 24f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(same);
        Assert.False(otherSize);

        image.Forget();
        Assert.False(image.Matches(counter, 20f));
    }
}
