using System.Runtime.ExceptionServices;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Host;

/// <summary>
/// The content file read and checked on a thread of its own, begun before the command line is read:
/// both take a good part of the start and need nothing of each other. The run then takes the
/// content for the file the command line named, read again if that is another file.
/// </summary>
internal sealed class EarlyContent
{
    private readonly string _path;
    private readonly Thread _thread;
    private HarbourContent? _content;
    private ExceptionDispatchInfo? _failure;

    private EarlyContent(string path)
    {
        _path = path;
        _thread = new Thread(Read, 8 * 1024 * 1024) { Name = "content", IsBackground = true };
    }

    public static EarlyContent Begin(string path)
    {
        var early = new EarlyContent(path);
        early._thread.Start();
        return early;
    }

    /// <summary>The content of <paramref name="path"/>, as <see cref="HarbourContentFile.Load"/> gives it or throws.</summary>
    public HarbourContent Take(string path)
    {
        _thread.Join();
        if (path != _path)
        {
            return HarbourContentFile.Load(path);
        }

        _failure?.Throw();
        return _content!;
    }

    private void Read()
    {
        try
        {
            _content = HarbourContentFile.Load(_path);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
