/*
 * Builds small scenes for the physics tests and reads query answers back as names. Each builder
 * creates an object, sets its layer and local placement, then adds a collider whose shape is set
 * in the callback of AddComponent. Objects can be added before or after the scene is loaded.
 */
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Physics;

/// <summary>Small builders for scenes with colliders.</summary>
internal static class PhysicsScene
{
    public static Scene New() => NullServices.NewScene();

    public static SphereCollider Sphere(Scene scene, string name, Vector3 position, float radius = 0.5f, int layer = 0, GameObject? parent = null)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Layer = layer;
        // The position is relative to the parent when one is given, and the sphere is not marked
        // as an obstacle here.
        go.Transform.LocalPosition = position;
        return go.AddComponent<SphereCollider>(c => c.radius = radius);
    }

    /// <summary>An obstacle box turned to the heading <paramref name="yaw"/> in degrees (its local +z then points that way).</summary>
    public static BoxCollider Wall(Scene scene, string name, Vector3 position, Vector3 size, float yaw = 0f, int layer = 0)
    {
        GameObject go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = VectorMath.Euler(0f, yaw, 0f);
        return go.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            // Walls block movers unless a test clears this flag, and they answer queries like
            // other colliders.
            c.isObstacle = true;
        });
    }

    public static CharacterMover Boat(Scene scene, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        GameObject go = scene.CreateObject("Boat");
        go.Layer = layer;
        go.Transform.LocalPosition = position;
        return go.AddComponent<CharacterMover>(c => c.radius = radius);
    }

    public static List<string> Names(Scene scene, Vector3 center, float radius, int mask = LayerMask.All)
    {
        var found = new List<Collider>();
        // The list form appends, so a fresh list keeps earlier answers out, and there is no buffer
        // size to cut the result short. The names keep the query's order, which the tests rely on.
        scene.Physics.OverlapSphere(center, radius, mask, found);
        var names = new List<string>();
        foreach (Collider c in found)
        {
            names.Add(c.GameObject.Name);
        }

        return names;
    }
}
