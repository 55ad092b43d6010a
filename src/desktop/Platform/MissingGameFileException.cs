namespace Harbour.Desktop.Platform;

/// <summary>A file the game ships with (a font beside the executable) is not there: the installation is broken, not the run.</summary>
public sealed class MissingGameFileException(string path)
    : FileNotFoundException($"cannot start: {path} is missing from the game's files; install the game again", path);
