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

    // The text is rebuilt only when the numbers change, so a steady frame allocates nothing; the
    // texts of every load the capacity holds are made at once when the capacity changes, so that
    // an item taken aboard allocates nothing either.
    private int _shownLoad = -1;
    private int _shownCapacity = -1;
    private string[] _titles = Array.Empty<string>();

    protected override void OnFrame()
    {
        int load = cargo!.CurrentCargo;
        int capacity = cargo.cargo;
        bar!.SetProgress((float)load / capacity);
        if (load != _shownLoad || capacity != _shownCapacity)
        {
            _shownLoad = load;
            _shownCapacity = capacity;
            cargoText!.text = Title(load, capacity);
        }
    }

    private string Title(int load, int capacity)
    {
        if (_titles.Length != capacity + 1 && capacity >= 0)
        {
            _titles = new string[capacity + 1];
            for (int i = 0; i <= capacity; i++)
            {
                _titles[i] = "Cargo: " + NumberText.Format(i) + " / " + NumberText.Format(capacity);
            }
        }

        return (uint)load < (uint)_titles.Length ? _titles[load] : "Cargo: " + cargo!.GetCargoTitle();
    }
}
