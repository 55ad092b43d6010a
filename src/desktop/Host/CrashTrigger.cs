using Harbour.Desktop.Input;

namespace Harbour.Desktop.Host;

/// <summary>
/// The crash a test asks for (<see cref="CrashGuard.TriggerVariable"/>), as a source of input: it
/// raises its error when its frame is fed, or while the scene is built for frame 0.
/// </summary>
public sealed class CrashTrigger : IInputSource
{
    private readonly int _frame;

    public CrashTrigger(int frame) => _frame = frame;

    public bool Drives => false;

    /// <exception cref="InvalidOperationException">At the trigger's frame.</exception>
    public void At(int frame)
    {
        if (frame == _frame)
        {
            throw new InvalidOperationException($"the crash a test asked for at frame {frame} ({CrashGuard.TriggerVariable})");
        }
    }

    public void Feed(InputMix mix) => At(mix.Frame);
}
