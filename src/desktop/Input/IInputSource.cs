namespace Harbour.Desktop.Input;

/// <summary>
/// One source of a frame's input: the player's devices, the input script, the autopilot, a bench's
/// own driver. Each frame, before the tick, every source feeds the frame's <see cref="InputMix"/>
/// in turn; the mix alone decides how their offers combine and writes the scene's input. A source
/// only offers: it never writes into the scene.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// True for a source that plays in the player's place (a script, the autopilot): a run with one
    /// gives it the pointer, and the player's mouse and touch are not read.
    /// </summary>
    bool Drives { get; }

    /// <summary>This frame's offers: keys pressed and released, the pointer, a stick.</summary>
    void Feed(InputMix mix);

    /// <summary>A new game scene takes the place of the old one (a run started over); a source bound to its scene follows.</summary>
    void Rebind(Harbour.Engine.Scenes.Scene scene)
    {
    }
}
