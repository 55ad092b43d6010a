namespace Harbour.Engine.Scenes;

/// <summary>
/// Something that may keep references to objects of the scene after they are done with: a
/// scanner's tracked colliders, a spawner's counted items. An object handed to
/// <see cref="Scene.Release"/>, and a destroyed copy of a pool that waits for holders
/// (<see cref="ObjectPool.WaitsForHolders"/>), stays as it is while any holder of its scene
/// (<see cref="Scene.AddHolder"/>) holds it, so that nobody holding it can tell when it goes.
/// </summary>
public interface IObjectHolder
{
    /// <summary>Whether this holds <paramref name="go"/>, one of its components, or anything under it.</summary>
    bool Holds(GameObject go);
}
