using _Internal.Core.Gates;

namespace _Internal.Core.GameFlow;

/// <summary>
/// One entry of the level table: entry k belongs to level k. Its goal is the experience gathered
/// during level k - 1 at which level k is reached, so entry 0's goal is never read. Its gate, gate
/// handler and area may each be absent; an entry the new-factory button opens has a gate and an area.
/// </summary>
[Serializable]
public class ProgressionItem
{
    /// <summary>The designer's label; the game never reads it.</summary>
    public string name = "Progression item";

    public int _level;

    public int _goalExp;

    public Gate? _gate;

    public GatePlayerHandler? _gatePlayerHandler;

    public Area? _areaObject;

    public int RequiredLevel => _level;

    public int GoalExp => _goalExp;

    /// <summary>An absent gate matches an absent field.</summary>
    public bool CompareGate(Gate? gate) => ReferenceEquals(_gate, gate);

    public bool CompareGateHandler(GatePlayerHandler? handler) => ReferenceEquals(_gatePlayerHandler, handler);

    /// <summary>
    /// Opens the gate, with a showcase when <paramref name="show"/> (the camera flies to the gate,
    /// which opens on the camera's arrival, then to the new factory and back to the boat), or at
    /// once, and enables the area at once. Returns the gate's handler; without a gate nothing
    /// happens and none is returned.
    /// </summary>
    public GatePlayerHandler? Activate(bool show)
    {
        if (show && _gate is not null && _areaObject is not null)
        {
            CameraMover.Instance!.ShowSomething(_gate.Transform.Position, _areaObject.WasteFactoryPosition, _gate.Open);
        }

        if (_gate is null)
        {
            return null;
        }

        if (!show)
        {
            _gate.Open();
        }

        _areaObject?.Enable();
        return _gatePlayerHandler;
    }

    /// <summary>The area's factory stops taking the load and loses its circle and compass marker.</summary>
    public void Deactivate() => _areaObject?.Deactivate();

    /// <summary>Hides the factory the area replaces.</summary>
    public void DisableArea() => _areaObject?.Disable();
}
