namespace Harbour.Engine.Services;

/// <summary>A file of the game's own folder is a link: writing through it would write wherever it points, so it is left alone.</summary>
public sealed class LinkedFileException(string path) : IOException($"'{path}' is a link, not a file of the game's own")
{
    public string Path { get; } = path;
}
