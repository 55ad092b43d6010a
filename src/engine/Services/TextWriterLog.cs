namespace Harbour.Engine.Services;

/// <summary>Writes each line to a text writer, such as the console's standard output.</summary>
public sealed class TextWriterLog : ILog
{
    private readonly TextWriter _writer;

    public TextWriterLog(TextWriter writer)
    {
        _writer = writer;
    }

    public void Write(string line) => _writer.WriteLine(line);

    public void Write(ReadOnlySpan<char> line) => _writer.WriteLine(line);
}
