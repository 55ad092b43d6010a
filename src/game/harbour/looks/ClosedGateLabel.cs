using _Internal.Core.Gates;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// The required-level panel belongs to a closed gate: it shows while the gate's animation is set
/// closed and goes away once the gate is set open, so an opened gate no longer asks for a level.
/// </summary>
public sealed class ClosedGateLabel : Component
{
    public Gate? gate;
    public GameObject? label;

    protected override void OnFrame()
    {
        bool closed = gate?.animator is { } animator && !animator.GetBool(Gate.IsOpenedParameter);
        if (label is not null && label.ActiveSelf != closed)
        {
            label.SetActive(closed);
        }
    }
}
