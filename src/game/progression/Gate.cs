using Harbour.Engine.Animation;
using Harbour.Engine.Scenes;

namespace _Internal.Core.Gates;

/// <summary>
/// A barrier on the way into an area. Its animation controller's "IsOpened" picks the open or the
/// closed pose. Nothing about gates is saved: each launch reopens the gates of the saved level.
/// </summary>
public class Gate : Component
{
    public const string IsOpenedParameter = "IsOpened";

    public Animator? animator;

    private bool _isOpened;

    public bool IsOpened => _isOpened;

    /// <summary>
    /// The animation starts in the state of the flag: a gate reopened for the saved level stands open
    /// from the first frame instead of swinging open at every launch.
    /// </summary>
    protected override void OnStart()
    {
        UpdateState();
        animator!.Snap();
    }

    public void UpdateState()
    {
        animator!.SetBool(IsOpenedParameter, _isOpened);
    }

    public void Open()
    {
        Log(GameObject.Name + " is open");
        _isOpened = true;
        UpdateState();
    }

    public void Close()
    {
        Log(GameObject.Name + " is close");
        _isOpened = false;
        UpdateState();
    }
}
