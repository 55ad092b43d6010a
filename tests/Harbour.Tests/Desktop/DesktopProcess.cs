using System.Diagnostics;

namespace Harbour.Tests.Desktop;

/// <summary>Runs the built desktop executable (copied next to this assembly by the project reference) as a player would.</summary>
internal static class DesktopProcess
{
    public const string XvfbScreen = "-screen 0 1920x1080x24";

    private static readonly Lazy<string?> _xvfbRun = new(() => Which("xvfb-run"));

    public static string? XvfbRun => _xvfbRun.Value;

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Harbour.Desktop.dll");

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <param name="underXvfb">Run inside a fresh virtual X server.</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment = null)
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

        start.ArgumentList.Add(Dll);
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

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop did not finish within two minutes.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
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
