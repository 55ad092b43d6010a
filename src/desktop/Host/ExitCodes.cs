namespace Harbour.Desktop.Host;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unexpected error: one line and a stack trace on the standard error.</summary>
    public const int Crash = 1;

    /// <summary>The run cannot start or go on as asked: a bad option, content file, script, data directory, or no display.</summary>
    public const int Usage = 2;
}
