using Harbour.Desktop.Input;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Input;

/// <summary>The README's controls and the download's README.txt are the one table of controls, as the code writes it.</summary>
public class ControlsTableTests
{
    [Fact]
    public void The_readme_shows_the_table_of_controls()
    {
        string readme = File.ReadAllText(RepositoryFiles.PathOf("README.md")).ReplaceLineEndings("\n");

        Assert.Equal(Controls.Markdown(), Section(readme, "## Controls\n\n", "\n\n"));
    }

    [Fact]
    public void The_downloads_readme_shows_the_table_of_controls()
    {
        string readme = File.ReadAllText(RepositoryFiles.PathOf("release/files/README.txt")).ReplaceLineEndings("\n");

        Assert.Equal(Controls.PlainText(), Section(readme, "Controls\n--------\n", "\n\n"));
    }

    /// <summary>What follows <paramref name="heading"/>, up to <paramref name="end"/>, with its last line's end.</summary>
    private static string Section(string text, string heading, string end)
    {
        int start = text.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(start >= 0, $"no '{heading.Trim()}' heading");
        start += heading.Length;
        int stop = text.IndexOf(end, start, StringComparison.Ordinal);
        return text[start..(stop < 0 ? text.Length : stop + 1)];
    }
}
