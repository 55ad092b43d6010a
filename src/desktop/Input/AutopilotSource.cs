using Harbour.Engine.Scenes;
using Harbour.Game.Autopilot;

namespace Harbour.Desktop.Input;

/// <summary>
/// The built-in player as a source of input. It presses and releases the pointer in the scene's
/// input itself; its stick, which it sets in every frame, is handed to the mix as a driver's, so
/// that it beats the keys and the gamepad like any other driver's while it steers.
/// </summary>
public sealed class AutopilotSource : IInputSource
{
    private readonly int _seed;

    public AutopilotSource(Scene scene, int seed)
    {
        _seed = seed;
        Pilot = new Autopilot(scene, seed);
    }

    public Autopilot Pilot { get; private set; }

    public bool Drives => true;

    public void Feed(InputMix mix)
    {
        Pilot.BeforeTick();
        mix.Steer(mix.Input.Stick);
    }

    public void Rebind(Scene scene) => Pilot = new Autopilot(scene, _seed);
}
