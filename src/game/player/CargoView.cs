using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>The hold on the HUD: a bar filled by load over capacity and the text "Cargo: load / capacity".</summary>
public class CargoView : Component
{
    public Cargo? cargo;
    public ProgressBar? bar;
    public UiText? cargoText;

    // The text is written again only when the numbers change, into the text's own buffer, so that
    // neither a steady frame nor an item taken aboard allocates.
    private int _shownLoad = -1;
    private int _shownCapacity = -1;

    protected override void OnFrame()
    {
        int load = cargo!.CurrentCargo;
        int capacity = cargo.cargo;
        bar!.SetProgress((float)load / capacity);
        if (load != _shownLoad || capacity != _shownCapacity)
        {
            _shownLoad = load;
            _shownCapacity = capacity;
            var title = new TextComposer(stackalloc char[2 * NumberText.MaxLength + 10]);
            title.Append("Cargo: ");
            title.Append(load);
            title.Append(" / ");
            title.Append(capacity);
            cargoText!.SetText(title.Text);
        }
    }
}
