using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Words the full-hold hint for the hold as it is while the hint shows: full, not full but with no
/// room for the item the boat met, or emptied by a delivery whose coins are still on their way.
/// Only the words change; when the hint shows and goes stays the tutorial's.
/// </summary>
public sealed class HoldHint : Component
{
    public const string Full = "The hold is full!\nFollow the yellow arrow to the factory";
    public const string NoRoom = "No room for that one!\nDeliver your load at the factory";
    public const string Delivered = "Load delivered!\nHere come your coins";

    /// <summary>The boat's hold.</summary>
    public Cargo? hold;

    private UiText? _text;

    protected override void OnCreate() => _text = GetComponent<UiText>();

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    /// <summary>The words for a hold of <paramref name="capacity"/> carrying <paramref name="load"/>.</summary>
    public static string For(int load, int capacity) => load <= 0 ? Delivered : load >= capacity ? Full : NoRoom;

    private void Show()
    {
        if (_text is null || hold is null || hold.IsDestroyed)
        {
            return;
        }

        string wanted = For(hold.CurrentCargo, hold.cargo);
        if (!ReferenceEquals(_text.Text, wanted))
        {
            _text.Text = wanted;
        }
    }
}
