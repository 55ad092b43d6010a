namespace Harbour.Tests.Support;

/// <summary>Files of the repository the tests were built from, for tests that hold code and documents to each other.</summary>
internal static class RepositoryFiles
{
    /// <summary>The repository's top folder: the first folder above the tests' output that holds the solution.</summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Harbour.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside the repository: no Harbour.slnx above " + AppContext.BaseDirectory);
    }
}
