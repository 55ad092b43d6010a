using System.Numerics;
using Harbour.Engine.Input;

namespace Harbour.Game.Autopilot;

/// <summary>
/// What the autopilot offers for a frame: its pointer (down or not, where, in the engine's pixels
/// from the bottom-left) and its stick (x right, y up). It writes nothing itself: the host's input
/// mix takes the offer, and a loop without one (a bench, a test) writes it with <see cref="WriteTo"/>.
/// </summary>
public readonly record struct PilotInput(bool PointerDown, Vector2 PointerAt, Vector2 Stick)
{
    /// <summary>Feeds the offer straight into a scene's input, for a loop that steps the scene without the host.</summary>
    public void WriteTo(InputState input)
    {
        input.SetPointer(PointerDown, PointerAt);
        input.Stick = Stick;
    }
}
