namespace Harbour.Engine.Services;

/// <summary>
/// The file operations the save and the log make, behind one seam, so that a test can make the disk
/// answer "no space" or stop a save between two of its steps. Every operation reports a failure as
/// an <see cref="IOException"/> or an <see cref="UnauthorizedAccessException"/>; what the player is
/// told about one comes from <see cref="FileProblem.Describe"/>.
/// </summary>
public interface IFileSystem
{
    /// <summary>Creates or empties the file at <paramref name="path"/>, writes <paramref name="bytes"/> and has them on the disk before it returns.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Gives the file at <paramref name="source"/> a second name, <paramref name="destination"/> (a
    /// hard link, or a copy on the disk where the file system has no links), replacing a file there.
    /// Returns false, changing nothing, when there is no file at <paramref name="source"/>.
    /// </summary>
    bool TryLink(string source, string destination);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing a file there in one step.</summary>
    void Move(string source, string destination);

    /// <summary>Removes the file at <paramref name="path"/>; a file that is not there is no failure.</summary>
    void Delete(string path);

    /// <summary>Has the entries of the folder at <paramref name="path"/> (the names renames changed) on the disk.</summary>
    void FlushFolder(string path);

    /// <summary>
    /// Opens the file at <paramref name="path"/> for writing at its end, creating it when missing; the
    /// stream of a regular file can be cut back with SetLength. A pipe or a device is opened without
    /// waiting and refused when nothing reads it or it takes no bytes.
    /// </summary>
    /// <param name="followLinks">False for a file of the game's own folder: a link there is refused (<see cref="LinkedFileException"/>), not written through.</param>
    Stream OpenAppend(string path, bool followLinks);
}
