using System.Diagnostics;

namespace Harbour.Tests.Desktop;

/// <summary>Runs the built desktop executable (copied next to this assembly by the project reference) as a player would.</summary>
internal static class DesktopProcess
{
    public const string XvfbScreen = "-screen 0 1920x1080x24";

    private static readonly Lazy<string?> _xvfbRun = new(() => Which("xvfb-run"));

    public static string? XvfbRun => _xvfbRun.Value;

    /// <summary>xdotool, which sends a real X server's windows clicks and keys as a player's devices would.</summary>
    public static string? Xdotool => Which("xdotool");

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Harbour.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <param name="underXvfb">Run inside a fresh virtual X server.</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="timeout">How long the run may take before it is killed and the test fails (two minutes unless told).</param>
    /// <param name="dll">The game to run, when not the one built beside the tests (a copy with a file missing, say).</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string? dll = null)
    {
        string[] all = args.ToArray();
        Result result = RunOnce(all, underXvfb, environment, timeout, dll);
        // xvfb-run -a picks a free display by its lock file, and tests that start servers at the
        // same moment can pick the same one: the loser's server never starts, and nothing of the
        // game ran. Or its own clean-up fails after the game, and its exit code (5) hides the
        // game's. Such a run is tried again.
        for (int attempt = 1; underXvfb && attempt < 4 && result.ExitCode != 0 && XvfbFailed(result.Error); attempt++)
        {
            Thread.Sleep(200 * attempt);
            result = RunOnce(all, underXvfb, environment, timeout, dll);
        }

        return result;
    }

    private static bool XvfbFailed(string error) =>
        error.Contains("Xvfb failed to start", StringComparison.Ordinal) || error.Contains("Server is already active for display", StringComparison.Ordinal)
        || error.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal);

    private static Result RunOnce(string[] args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment, TimeSpan? timeout, string? dll)
    {
        using Process process = Start(args, underXvfb, environment, dll);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        TimeSpan limit = timeout ?? TimeSpan.FromSeconds(120);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop did not finish within {limit.TotalSeconds} s.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the desktop and returns at once; the caller reads its output (it is redirected) and ends it.</summary>
    public static Process Start(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null, string? dll = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed.") : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(XvfbScreen);
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(dll ?? Dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        return Process.Start(start)!;
    }

    private static string? Which(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

/// <summary>A test that needs xvfb-run; skipped where it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri)";
        }
    }
}
