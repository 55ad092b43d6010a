using System.Text;

namespace Harbour.Engine.Services;

/// <summary>
/// The developer log of a real run: each <see cref="Write"/> appends the line exactly as given and a
/// '\n', UTF-8 without a byte order mark, and hands it to the operating system at once, so a crash
/// of the game loses nothing written before it. A log that cannot be written stops writing (the
/// game does not stop) and says so once on the standard error.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private StreamWriter? _writer;

    public FileLog(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string? directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
    }

    public string Path { get; }

    public void Write(string line)
    {
        if (_writer is null)
        {
            return;
        }

        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The log {Path} cannot be written ({e.Message}); logging stops.");
            Dispose();
        }
    }

    public void Dispose()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception)
        {
            // Closing a log whose disk failed: nothing more can be done.
        }
    }
}
