using Harbour.Desktop.Input;

namespace Harbour.Desktop.Host;

/// <summary>
/// The failure a test asks for, as a source of input: the crash (<see cref="CrashGuard.TriggerVariable"/>)
/// raises its error when its frame is fed, or while the scene is built for frame 0; the hang
/// (<see cref="CrashGuard.HangVariable"/>) holds its frame in an endless loop, as a frame that never
/// returns would, after one line on the standard error that says so. A crash that exhausts the
/// heap fills it until the runtime itself runs out of memory, and keeps it full until the crash
/// report is written (<see cref="LetGo"/>), so that the report is made as it would be in a game
/// that ran out of memory.
/// </summary>
public sealed class CrashTrigger : IInputSource
{
    private readonly int? _crashFrame;
    private readonly int? _hangFrame;
    private readonly TextWriter _error;
    private readonly bool _exhaustsHeap;
    private object?[]? _ballast;

    public CrashTrigger(int? crashFrame, int? hangFrame, TextWriter error, bool exhaustsHeap = false)
    {
        _crashFrame = crashFrame;
        _hangFrame = hangFrame;
        _error = error;
        _exhaustsHeap = exhaustsHeap;
    }

    public bool Drives => false;

    /// <exception cref="InvalidOperationException">At the crash's frame.</exception>
    /// <exception cref="OutOfMemoryException">At the crash's frame, for one that exhausts the heap.</exception>
    public void At(int frame)
    {
        if (frame != _crashFrame)
        {
            return;
        }

        if (_exhaustsHeap)
        {
            Exhaust();
        }

        throw new InvalidOperationException($"the crash a test asked for at frame {frame} ({CrashGuard.TriggerVariable})");
    }

    /// <summary>Lets the heap go again once the report is written, so that the save and the log can be written out.</summary>
    public void LetGo() => _ballast = null;

    public void Feed(InputMix mix)
    {
        At(mix.Frame);
        if (mix.Frame == _hangFrame)
        {
            Hang(mix.Frame);
        }
    }

    /// <summary>
    /// The smallest piece of ballast: 16 KB. Filled to the last byte, the heap would leave the
    /// runtime itself no room to raise its error, and it ends the process with no word.
    /// </summary>
    private const int Smallest = 1 << 11;

    /// <summary>Chains ever smaller arrays until not even the smallest fits; the runtime's error then goes up.</summary>
    private void Exhaust()
    {
        foreach (int size in (ReadOnlySpan<int>)[1 << 17, 1 << 14, Smallest])
        {
            try
            {
                while (true)
                {
                    var chunk = new object?[size];
                    chunk[0] = _ballast;
                    _ballast = chunk;
                }
            }
            catch (OutOfMemoryException) when (size > Smallest)
            {
                // Full at this size: the next, smaller, fills the gaps.
            }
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
