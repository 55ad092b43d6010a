using Harbour.Desktop.Platform;
using Harbour.Desktop.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Ui;

public class FontSetTests
{
    /// <summary>Letters are rasterised as texts first need them: a missing font must be said at the start, not at the first bold text.</summary>
    [Theory]
    [InlineData(FontSet.RegularFile)]
    [InlineData(FontSet.BoldFile)]
    public void A_missing_font_is_said_when_the_fonts_are_set_up(string missing)
    {
        using var dir = new TempDirectory();
        foreach (string file in new[] { FontSet.RegularFile, FontSet.BoldFile })
        {
            if (file != missing)
            {
                File.Copy(Path.Combine(FontSet.DefaultDirectory, file), dir.File(file));
            }
        }

        MissingGameFileException e = Assert.Throws<MissingGameFileException>(() => new FontSet(dir.Path));
        Assert.Equal(dir.File(missing), e.FileName);
    }
}
