namespace Harbour.Desktop.Scripting;

/// <summary>A malformed input script: the message names the file, the line and what was expected.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(string message)
        : base(message)
    {
    }
}
