/*
 * A collectible item whose Move only logs; its pickup flight is BaseItem's.
 */
namespace _Internal.Core.Bonuses;

public class Fish : BaseItem, IMovable
{
    public void Move() => Log("Move");
}
