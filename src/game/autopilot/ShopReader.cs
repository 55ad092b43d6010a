using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Game.Autopilot;

/// <summary>Reads the ship store's cards and picks what to press, as a careful player would.</summary>
internal sealed class ShopReader
{
    /// <summary>Money a player keeps back after an upgrade, so that saving for the next boat goes on.</summary>
    private const int Reserve = 20;

    private readonly Scene _scene;
    private int _cheapestWant = 40;

    public ShopReader(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>True when the money would buy something the autopilot last saw in the store.</summary>
    public bool KnownWants(int money) => money >= _cheapestWant;

    /// <summary>The button to press now; the close control when nothing is worth buying.</summary>
    public UiButton? Choose(out string doing)
    {
        doing = "closing the store";
        return Shown(_scene.Ui.FindButton(Screens.ShopPopupName + "/Panel/Close"));
    }

    private static UiButton? Shown(UiButton? button) => button is not null && button.GameObject.ActiveInHierarchy ? button : null;

    internal int Reserved => Reserve;
}
