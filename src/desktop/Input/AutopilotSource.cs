using Harbour.Engine.Scenes;
using Harbour.Game.Autopilot;

namespace Harbour.Desktop.Input;

/// <summary>
/// The built-in player as a source of input: it offers its pointer and its stick, which it decides
/// in every frame, to the mix as a driver's, so that its stick beats the keys and the gamepad like
/// any other driver's while it steers. It plays the game, not the host's menu: while the pause
/// menu shows it lets go of the pointer once and then offers nothing, so the menu's buttons are
/// pressed only by the player or a script, as in a run without it.
/// </summary>
public sealed class AutopilotSource : IInputSource
{
    private readonly int _seed;
    private bool _letGo;

    public AutopilotSource(Scene scene, int seed)
    {
        _seed = seed;
        Pilot = new Autopilot(scene, seed);
    }

    public Autopilot Pilot { get; private set; }

    public bool Drives => true;

    public void Feed(InputMix mix)
    {
        PilotInput offer = Pilot.Decide();
        if (mix.Menu is { IsOpen: true })
        {
            if (!_letGo)
            {
                mix.OfferDriverPointer(false, offer.PointerAt);
                _letGo = true;
            }

            return;
        }

        _letGo = false;
        mix.OfferDriverPointer(offer.PointerDown, offer.PointerAt);
        mix.Steer(offer.Stick);
    }

    public void Rebind(Scene scene) => Pilot = new Autopilot(scene, _seed);
}
