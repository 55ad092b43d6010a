namespace Harbour.Desktop.Scripting;

/// <summary>A script event that cannot be carried out in the frame it names (a click on a button that is not there).</summary>
public sealed class ScriptRunException : Exception
{
    public ScriptRunException(string message)
        : base(message)
    {
    }
}
