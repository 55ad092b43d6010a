namespace Harbour.Engine.Physics;

/// <summary>Colliders of a scene and the queries on them.</summary>
public sealed class PhysicsWorld
{
}
