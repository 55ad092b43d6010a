namespace Harbour.Desktop.Host;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unexpected error: a crash report in the data folder and one line saying where it is (a stack trace on the standard error when there is no report).</summary>
    public const int Crash = 1;

    /// <summary>The run cannot start or go on as asked: a bad option, content file, script, data directory, no display, or a file missing from the game's own.</summary>
    public const int Usage = 2;

    /// <summary>SIGINT or SIGTERM came while a frame never returned: 128 plus the signal's number (130, 143), as for a process the signal ended.</summary>
    public static int Signal(int number) => 128 + number;
}
