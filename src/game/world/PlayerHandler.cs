using Harbour.Engine.Physics;
using Harbour.Engine.Text;

namespace _Internal.Core.Buildings;

using Player = _Internal.Core.Player.Player;

/// <summary>
/// A scanner that tracks at most one collider, the boat's, and announces its arrival and departure
/// on this handler's own events. Its mask must select only the boat's layer: the events carry the
/// <see cref="Player"/> of the collider's scene object.
/// </summary>
public class PlayerHandler : ObjectsHandler
{
    public event Action<Player>? OnPlayerDetect;

    public event Action<Player>? OnPlayerLost;

    protected override void ObjectAdded(Collider item)
    {
        // Anything found while one collider is tracked is neither tracked nor announced; the next
        // scans offer it again for as long as it stays in range.
        if (_tempItems.Count > 0)
        {
            return;
        }

        _tempItems.Add(item);
        OnPlayerDetect?.Invoke(item.GameObject.GetComponent<Player>()!);
    }

    protected override void ObjectRemoved(Collider item)
    {
        _tempItems.Remove(item);
        Log(NumberText.Format(_tempItems.Count));
        OnPlayerLost?.Invoke(item.GameObject.GetComponent<Player>()!);
    }
}
