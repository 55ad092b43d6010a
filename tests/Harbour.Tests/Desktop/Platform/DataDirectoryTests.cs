/*
 * Checks how the data folder is chosen and made ready. Default asks a function for environment
 * variables, so the tests can answer in their place without changing the process's own; Prepare
 * returns null on success and a message on failure.
 */
using Harbour.Desktop.Platform;

namespace Harbour.Tests.Desktop.Platform;

public class DataDirectoryTests
{
    [Fact]
    public void The_default_follows_xdg_data_home_else_the_home_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The function answers HOME as well, so this also shows that XDG_DATA_HOME wins when both
        // are set.
        Assert.Equal("/x/data/harbour-sweep", DataDirectory.Default(n => n == "XDG_DATA_HOME" ? "/x/data" : "/home/p"));
        Assert.Equal("/home/p/.local/share/harbour-sweep", DataDirectory.Default(n => n == "HOME" ? "/home/p" : null));
        // A relative XDG_DATA_HOME is invalid and ignored.
        Assert.Equal("/home/p/.local/share/harbour-sweep", DataDirectory.Default(n => n == "HOME" ? "/home/p" : "relative"));
    }

    [Fact]
    public void A_folder_is_made_and_proved_writable_and_one_under_a_file_is_refused_in_one_line()
    {
        // Nothing is created here: Prepare has to make the root and both levels below it.
        string root = Path.Combine(Path.GetTempPath(), "harbour-datadir-" + Guid.NewGuid().ToString("N"));
        try
        {
            string nested = Path.Combine(root, "a", "b");
            Assert.Null(DataDirectory.Prepare(nested));
            Assert.True(Directory.Exists(nested));
            // Proving the folder writable must leave nothing behind in it.
            Assert.Empty(Directory.EnumerateFileSystemEntries(nested));

            string file = Path.Combine(root, "file");
            File.WriteAllText(file, "");
            // A path below a regular file cannot become a folder, whatever rights the user has.
            string? problem = DataDirectory.Prepare(Path.Combine(file, "sub"));
            Assert.NotNull(problem);
            Assert.StartsWith("cannot use the data directory '", problem);
            Assert.DoesNotContain('\n', problem);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
