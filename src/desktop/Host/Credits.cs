namespace Harbour.Desktop.Host;

/// <summary>
/// What the game ships besides its own code, each with its licence and the file in the download's
/// <c>licences/</c> folder that holds the licence's full text: the about page lists them, and a test
/// holds them to the folder's own list.
/// </summary>
public static class Credits
{
    /// <summary>One thing the download carries: its name, the licence it comes under, and the file of the full text.</summary>
    public readonly record struct Shipped(string Name, string Licence, string File);

    /// <summary>The game's own licence, chosen by its owner.</summary>
    public const string GameLicence = "MIT licence";

    public static readonly Shipped[] Components =
    [
        new("raylib (window, drawing, sound)", "zlib licence", "raylib.txt"),
        new("GLFW, inside raylib", "zlib licence", "glfw.txt"),
        new("Raylib-cs, the C# binding", "zlib licence", "Raylib-cs.txt"),
        new("System.CommandLine", "MIT licence", "System.CommandLine.txt"),
        new("the .NET runtime", "MIT licence", "dotnet-LICENSE.txt"),
        new("the DejaVu fonts", "Bitstream Vera licence", "LICENSE-DejaVu.txt"),
    ];

    /// <summary>Where a player finds the full texts.</summary>
    public const string FullTexts = "The full licence texts are in the licences folder beside the game.";
}
