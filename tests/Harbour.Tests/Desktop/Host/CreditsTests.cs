using System.Text.RegularExpressions;
using Harbour.Desktop.Host;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

/// <summary>The about page's list of what the game ships against the download's licences folder.</summary>
public class CreditsTests
{
    [Fact]
    public void The_about_page_names_every_licence_the_download_ships_and_no_other()
    {
        // The folder's own list: one line a licence file, its name first.
        string[] listed = File.ReadAllLines(RepositoryFiles.PathOf("release/licences/README.txt"))
            .Select(l => Regex.Match(l, @"^(\S+\.txt)\s").Groups[1].Value)
            .Where(f => f.Length > 0)
            .ToArray();
        string[] onThePage = Credits.Components.Select(c => c.File).ToArray();

        // The notices ride beside the .NET licence; everything else has its line on the page.
        Assert.Equal(listed.Where(f => f != "dotnet-THIRD-PARTY-NOTICES.txt").Order(), onThePage.Order());
        foreach (string file in onThePage)
        {
            bool shipped = File.Exists(RepositoryFiles.PathOf("release/licences/" + file))
                || File.Exists(RepositoryFiles.PathOf("src/desktop/assets/fonts/" + file))
                || file.StartsWith("dotnet-", StringComparison.Ordinal);
            Assert.True(shipped, $"{file} is on the about page but nothing ships it");
        }
    }
}
