using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.GameFlow;

namespace Harbour.Tests.Game.Shop;

/// <summary>
/// The game flow's scene (boat, HUD, controller, screens) with the real shop in its popup. Controls
/// are pressed with the pointer at their middle, as a player would.
/// </summary>
internal sealed class ShopFixture
{
    public ShopFixture(SceneServices services, int[]? prices = null)
    {
        Flow = new FlowFixture(services, prices: prices);
        View = Flow.Hud.Shop;
    }

    public FlowFixture Flow { get; }

    public Scene Scene => Flow.Scene;

    public ShopView View { get; }

    public GameObject Popup => Flow.ShopPopup;

    public ProductView Card(int id) => View.Products[id];

    /// <summary>Which cards show their marker, in Id order.</summary>
    public bool[] Marked => Array.ConvertAll(View.Products.ToArray(), c => c.selectedView!.ActiveSelf);

    /// <summary>Which cards show their select control (the others show the buy control).</summary>
    public bool[] Selectable => Array.ConvertAll(View.Products.ToArray(), c => c.selectButton!.GameObject.ActiveSelf);

    /// <summary>Which boat look the player's boat shows.</summary>
    public int ShownSkin => Array.FindIndex(Flow.Boat.GetComponent<global::_Internal.Core.Player.SkinManager>()!.skins, s => s.ActiveSelf);

    /// <summary>Starts play and opens the shop. The cards are made in the first frame and show their markers from the second.</summary>
    public void StartAndOpen()
    {
        Flow.StartPlay();
        Open();
    }

    public void Open()
    {
        Flow.Ui.ShowShopPopup();
        Flow.Frames(2);
    }

    /// <summary>Presses and releases the pointer on the button at a path from the canvas ("ShopPopup/Card1/Buy").</summary>
    public void Click(string path)
    {
        UiButton button = Scene.Ui.FindButton(path) ?? throw new InvalidOperationException("no active button " + path);
        Vector2 at = Scene.Ui.ScreenCenterOf(button);
        Flow.Tap(at);
    }

    public static string CardPath(int id, string control) => HudBuilder.ShopPopupName + "/" + ShopCardBuilder.CardName + id + "/" + control;
}
