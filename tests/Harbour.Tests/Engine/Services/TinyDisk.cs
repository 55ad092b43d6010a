using Harbour.Tests.Support;
using System.Diagnostics;

namespace Harbour.Tests.Engine.Services;

/// <summary>A real file system of a few kilobytes (a tmpfs), mounted for one test and unmounted after it.</summary>
public sealed class TinyDisk : IDisposable
{
    private readonly TempDirectory _mountPoint = new();

    private TinyDisk(int kilobytes)
    {
        string? error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", _mountPoint.Path);
        if (error is not null)
        {
            _mountPoint.Dispose();
            throw new InvalidOperationException(error);
        }
    }

    public string Path => _mountPoint.Path;

    /// <summary>Why no tiny disk can be mounted here (not root, not Linux, no mount), or null when one can.</summary>
    public static string? WhyNot { get; } = Probe();

    public static TinyDisk Mount(int kilobytes) => new(kilobytes);

    public void Dispose()
    {
        if (Run("umount", Path) is not null)
        {
            // Something still holds a file open: detach it now, it goes when the last file closes.
            Run("umount", "-l", Path);
        }

        _mountPoint.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root on Linux";
        }

        try
        {
            using var probe = new TinyDisk(16);
            return null;
        }
        catch (Exception e)
        {
            return "cannot mount a tmpfs: " + e.Message;
        }
    }

    /// <summary>Runs a command; null when it succeeded, else what it said.</summary>
    private static string? Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} exited with {process.ExitCode}: {error.Trim()}";
    }
}

/// <summary>A test on a <see cref="TinyDisk"/>; skipped where none can be mounted.</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute()
    {
        if (TinyDisk.WhyNot is { } why)
        {
            Skip = why;
        }
    }
}
