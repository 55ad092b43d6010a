using Harbour.Desktop.Host;
using Harbour.Tests.Support;

namespace Harbour.Tests.Release;

public class DesktopEntryTests
{
    [Fact]
    public void The_desktop_entry_names_the_class_the_window_gets_from_its_title()
    {
        // GLFW names an X11 window's class after its title: the menu ties the running window to its entry by it.
        string[] entry = File.ReadAllLines(RepositoryFiles.PathOf("release/files/harbour-sweep.desktop"));

        Assert.Contains("StartupWMClass=" + GameWindow.Title, entry);
        Assert.Contains("Name=" + GameWindow.Title, entry);
    }
}
