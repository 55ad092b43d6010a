using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Player;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// An item flying into the boat is stowed out of sight as it comes over the side: once it is within
/// <see cref="hideDistance"/> of the boat's middle its model is no longer drawn, so a barrel never
/// shows through the hull in the last moments of its flight. Only the drawing changes; the item,
/// its collider and its flight are untouched, and it is drawn again when it next floats.
/// </summary>
public sealed class Stowing : Component
{
    public float hideDistance = 1.5f;

    private MeshRenderer? _look;
    private BaseItem? _item;

    protected override void OnCreate()
    {
        _look = GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        if (_look is not null)
        {
            _look.Enabled = true;
        }
    }

    protected override void OnLateFrame()
    {
        _item ??= GameObject.GetComponentInParent<BaseItem>();
        if (_look is null || _item is null || Player.Instance is not { } boat)
        {
            return;
        }

        // Only an item in flight can be aboard: the places are worked out for those alone.
        bool aboard = false;
        if (_item.IsPickuping)
        {
            Vector3 to = boat.Transform.Position - Transform.Position;
            aboard = new Vector2(to.X, to.Z).Length() < hideDistance;
        }

        if (_look.Enabled == aboard)
        {
            _look.Enabled = !aboard;
        }
    }
}
