using System.Text;

namespace Harbour.Engine.IO;

/// <summary>
/// The standard output or error, taken from <see cref="Console"/> the first time something is
/// written: setting the console up costs a few milliseconds of the start, and a game played in a
/// window usually writes nothing there at all.
/// </summary>
public sealed class ConsoleWriter : TextWriter
{
    public static readonly ConsoleWriter Out = new(error: false);

    public static readonly ConsoleWriter Error = new(error: true);

    private readonly bool _error;

    private ConsoleWriter(bool error)
    {
        _error = error;
    }

    public override Encoding Encoding => Console.OutputEncoding;

    private TextWriter Target => _error ? Console.Error : Console.Out;

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);

    public override void WriteLine() => Target.WriteLine();

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);

    public override void Flush() => Target.Flush();
}
