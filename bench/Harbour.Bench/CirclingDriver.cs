using System.Numerics;
using Harbour.Desktop.Input;

namespace Harbour.Bench;

/// <summary>The bench's own player: a tap in the first frames starts play; then the stick steers in slow circles.</summary>
internal sealed class CirclingDriver : IInputSource
{
    private readonly int _warmup;

    /// <param name="warmup">The frames run before the measured ones; the circles are timed from the first measured frame.</param>
    public CirclingDriver(int warmup)
    {
        _warmup = warmup;
    }

    public bool Drives => true;

    public void Feed(InputMix mix)
    {
        int i = mix.Frame - 1 - _warmup;
        Vector2 size = mix.ScreenSize;
        mix.OfferDriverPointer(mix.Frame == 3, new Vector2(size.X / 2f, size.Y / 3f));
        mix.Steer(new Vector2(MathF.Sin(i * 0.01f), MathF.Cos(i * 0.013f)));
    }
}
