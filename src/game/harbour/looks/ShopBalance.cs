using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// The coin balance inside the open shop, where the shade dims the HUD's own counter: it shows the
/// counter's text as it stands in every frame, so it reads the same as the HUD does.
/// </summary>
public sealed class ShopBalance : Component
{
    public UiText? text;

    protected override void OnEnable() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        UiText? counter = CoinsView.Instance?.coinsText;
        if (text is not null && counter is not null && !ReferenceEquals(text.Text, counter.Text))
        {
            text.Text = counter.Text;
        }
    }
}
