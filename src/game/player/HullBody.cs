using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace _Internal.Core.Player;

/// <summary>
/// The shape one boat's hull gives the boat's character mover: a row of spheres along its keel, in
/// the boat's own space. Each boat's model carries its own, and the shown model hands it to the
/// mover when it is shown, so the boat collides as the hull it shows. A long hull swings its bow
/// and stern as the boat turns, after its move: late in a frame the player steered, the mover pushes
/// it back out of whatever the swing reached. A boat not steered stays where it lies: with the
/// stick released it keeps turning and may swing into the pier or a shore, and a hull newly shown
/// in the store may overlap them, until the next steered frame pushes it out.
/// </summary>
public class HullBody : Component
{
    public Vector3[] spheres = [];
    public float radius;

    private CharacterMover? _mover;

    protected override void OnEnable()
    {
        _mover = GameObject.GetComponentInParent<CharacterMover>();
        if (_mover is not null)
        {
            _mover.body = spheres;
            _mover.bodyRadius = radius;
        }
    }

    protected override void OnLateFrame()
    {
        if (_mover is not null && _mover.AskedToMove)
        {
            _mover.Depenetrate();
        }
    }
}
