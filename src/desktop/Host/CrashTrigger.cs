using Harbour.Desktop.Input;

namespace Harbour.Desktop.Host;

/// <summary>
/// The failure a test asks for, as a source of input: the crash (<see cref="CrashGuard.TriggerVariable"/>)
/// raises its error when its frame is fed, or while the scene is built for frame 0; the hang
/// (<see cref="CrashGuard.HangVariable"/>) holds its frame in an endless loop, as a frame that never
/// returns would, after one line on the standard error that says so.
/// </summary>
public sealed class CrashTrigger : IInputSource
{
    private readonly int? _crashFrame;
    private readonly int? _hangFrame;
    private readonly TextWriter _error;

    public CrashTrigger(int? crashFrame, int? hangFrame, TextWriter error)
    {
        _crashFrame = crashFrame;
        _hangFrame = hangFrame;
        _error = error;
    }

    public bool Drives => false;

    /// <exception cref="InvalidOperationException">At the crash's frame.</exception>
    public void At(int frame)
    {
        if (frame == _crashFrame)
        {
            throw new InvalidOperationException($"the crash a test asked for at frame {frame} ({CrashGuard.TriggerVariable})");
        }
    }

    public void Feed(InputMix mix)
    {
        At(mix.Frame);
        if (mix.Frame == _hangFrame)
        {
            Hang(mix.Frame);
        }
    }

    private void Hang(int frame)
    {
        _error.WriteLine($"holding frame {frame} in an endless loop ({CrashGuard.HangVariable})");
        _error.Flush();
        while (true)
        {
            Thread.SpinWait(64);
        }
    }
}
