using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>The label on a gate with the level that opens it, as the HUD counts levels (from 1). Written once.</summary>
public class RequiredView : Component
{
    public UiText? requiredLevelView;

    private Gate? _gate;
    private int _requiredLevel;

    public int RequiredLevel => _requiredLevel;

    protected override void OnStart()
    {
        _gate = GetComponent<Gate>();
        ProgressionItem item = GameController.Instance!.Progression.GetItemByGate(_gate);
        _requiredLevel = item.RequiredLevel + 1;
        requiredLevelView!.Text = "Require " + NumberText.Format(_requiredLevel) + " lvl";
    }
}
