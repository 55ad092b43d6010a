namespace Harbour.Engine.Services;

/// <summary>A log for tests: keeps every line in order.</summary>
public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);
}
