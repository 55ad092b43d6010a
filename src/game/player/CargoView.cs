using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

/// <summary>The hold on the HUD: a bar filled by load over capacity and the text "Cargo: load / capacity".</summary>
public class CargoView : Component
{
    public Cargo? cargo;
    public ProgressBar? bar;
    public UiText? cargoText;

    // The text is rebuilt only when the numbers change, so a steady frame allocates nothing.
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
            cargoText!.text = "Cargo: " + cargo.GetCargoTitle();
        }
    }
}
