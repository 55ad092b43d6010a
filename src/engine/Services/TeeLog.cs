namespace Harbour.Engine.Services;

/// <summary>Writes every line to each of several logs, in the order given (a file and the console, say).</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _logs;

    public TeeLog(params ILog[] logs)
    {
        _logs = (ILog[])logs.Clone();
    }

    public void Write(string line)
    {
        foreach (ILog log in _logs)
        {
            log.Write(line);
        }
    }

    public void Write(ReadOnlySpan<char> line)
    {
        foreach (ILog log in _logs)
        {
            log.Write(line);
        }
    }
}
