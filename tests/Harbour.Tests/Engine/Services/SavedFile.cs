using Harbour.Tests.Support;
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>Reads one saved file (a prefs.json or its backup) on its own, as a relaunch would.</summary>
public static class SavedFile
{
    /// <summary>The file at <paramref name="path"/> loaded as the prefs.json of a folder of its own; null when there is no file. A damaged file fails the test.</summary>
    public static FilePreferenceStore? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var copy = new TempDirectory();
        File.Copy(path, copy.File(FilePreferenceStore.FileName));
        var log = new RecordingLog();
        var store = new FilePreferenceStore(copy.Path, log);
        Assert.Empty(log.Lines);
        return store;
    }

    /// <summary>The money saved in the file at <paramref name="path"/>, or null when there is no file.</summary>
    public static int? Money(string path) => Load(path)?.GetInt("Money", -1);
}
