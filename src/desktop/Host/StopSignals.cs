using System.Runtime.InteropServices;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// Ctrl+C (SIGINT) and a polite kill (SIGTERM) end the run after the frame in hand, so that the
/// host writes the save and the log out and exits 0. A frame that never returns cannot end the
/// run: when the loop has not ended <see cref="GraceSeconds"/> after the signal, or at a second
/// signal, the process ends from the signal's own thread, with one line in the log and on the
/// standard error, once the save handed over before that frame is written (the values of the frame
/// in hand may be half changed and are not saved), with the exit code <see cref="ExitCodes.Signal"/>.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long a frame in hand may take to end after a signal: frames take milliseconds, the slowest start over well under a second.</summary>
    public const int GraceSeconds = 3;

    private readonly FrameLoop _loop;
    private readonly Action _writeOut;
    private readonly ILog _log;
    private readonly TextWriter _error;
    private readonly ManualResetEventSlim _ended = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _signals;

    /// <param name="writeOut">Waits, on the signal's thread, until the save handed over so far is written, and writes the log out.</param>
    public StopSignals(FrameLoop loop, Action writeOut, ILog log, TextWriter error)
    {
        _loop = loop;
        _writeOut = writeOut;
        _log = log;
        _error = error;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop)];
    }

    /// <summary>The loop has ended: a signal from now on is the host's to end with, as it does after the loop.</summary>
    public void Dispose()
    {
        _ended.Set();
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _loop.Stop();
        bool first = Interlocked.Increment(ref _signals) == 1;
        if (_ended.Wait(first ? TimeSpan.FromSeconds(GraceSeconds) : TimeSpan.Zero))
        {
            return;
        }

        (string name, int number) = context.Signal == PosixSignal.SIGINT ? ("SIGINT", 2) : ("SIGTERM", 15);
        string line = first
            ? $"{name}: frame {_loop.Frame} has not ended {GraceSeconds} s later; the game stops without it and keeps the save written before it"
            : $"{name} again: the game stops without frame {_loop.Frame} and keeps the save written before it";
        try
        {
            _log.Write(line);
            _writeOut();
        }
        catch (Exception e)
        {
            // Whatever fails here, the process ends all the same; the save on the disk is sound either way.
            _error.WriteLine("while stopping: " + e.Message);
        }

        _error.WriteLine(line);
        _error.Flush();
        Environment.Exit(ExitCodes.Signal(number));
    }
}
