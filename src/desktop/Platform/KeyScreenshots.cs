using System.Globalization;
using System.Runtime.InteropServices;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The pictures the player takes with F12: <c>screenshots/harbour-YYYYMMDD-HHMMSS.png</c> in the
/// data folder (local time; a counter follows when the name is taken), never over an older one.
/// </summary>
/// <remarks>
/// raylib takes a picture of its own at F12, <c>screenshotNNN.png</c> from 000 at each launch, in the
/// folder the game started in. Its folder is the text its GetWorkingDirectory last read, so the
/// window points it at the data folder once it opens (<see cref="KeepRaylibsInside"/>), and the
/// frame that sees F12 takes the game's own picture and removes raylib's
/// (<see cref="RemoveRaylibs"/>): nothing is written outside the data folder, and nothing is overwritten.
/// </remarks>
public static partial class KeyScreenshots
{
    public const string Key = "F12";

    public const string FolderName = "screenshots";

    /// <summary>Where the next picture goes in <paramref name="dataDir"/>'s screenshots folder (made when missing).</summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made.</exception>
    public static string NextPath(string dataDir, DateTime now)
    {
        string folder = Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(folder);
        string stamp = "harbour-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int counter = 1; ; counter++)
        {
            string name = counter == 1 ? stamp : stamp + "-" + counter.ToString(CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, name + ".png");
            if (!Path.Exists(path))
            {
                return path;
            }
        }
    }

    /// <summary>Makes raylib's own F12 pictures land in <paramref name="dataDir"/>; call once the window is open.</summary>
    public static void KeepRaylibsInside(string dataDir)
    {
        try
        {
            string before = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(dataDir);
            try
            {
                // raylib keeps the pointer to this call's buffer as the folder of its pictures.
                _ = GetWorkingDirectory();
            }
            finally
            {
                Directory.SetCurrentDirectory(before);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // The folder the game started in is gone, or raylib is another build: its pictures stay where they go.
        }
    }

    /// <summary>Removes the pictures raylib took of its own in <paramref name="dataDir"/>.</summary>
    public static void RemoveRaylibs(string dataDir)
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(dataDir, "screenshot???.png"))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next picture to remove.
        }
    }

    [LibraryImport("raylib")]
    private static partial IntPtr GetWorkingDirectory();
}
