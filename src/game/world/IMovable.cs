/*
 * Declares a parameterless Move, which Fish implements; separate from the BaseItem.IsMovable flag.
 */
namespace _Internal.Core.Bonuses;

public interface IMovable
{
    void Move();
}
