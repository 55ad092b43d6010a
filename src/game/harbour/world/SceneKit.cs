using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>Small helpers the harbour's builders share to place scenery.</summary>
public static class SceneKit
{
    /// <summary>A block of land (or quay) between two x and two z values, from below the sea up to <paramref name="top"/>.</summary>
    public static GameObject LandBlock(Scene scene, GameObject parent, string name, float xMin, float xMax, float zMin, float zMax, Color color, float top = HarbourLayout.LandHeight)
    {
        const float bottom = -1f;
        var center = new Vector3((xMin + xMax) * 0.5f, (top + bottom) * 0.5f, (zMin + zMax) * 0.5f);
        var size = new Vector3(xMax - xMin, top - bottom, zMax - zMin);
        return StaticBox(scene, parent, name, center, size, color, obstacle: true);
    }

    /// <summary>A static box of scenery; an obstacle blocks the boat.</summary>
    public static GameObject StaticBox(Scene scene, GameObject parent, string name, Vector3 center, Vector3 size, Color color, bool obstacle)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = center;
        go.Layer = Layers.Land;
        Shape shape = new Shape(name).Box(Vector3.Zero, size, color);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
        if (obstacle)
        {
            go.AddComponent<BoxCollider>(c =>
            {
                c.size = size;
                c.isObstacle = true;
            });
        }

        return go;
    }

    /// <summary>Static scenery of any shape, without collision.</summary>
    public static GameObject Prop(Scene scene, GameObject parent, string name, Vector3 position, Shape shape, float yaw = 0f)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.isStatic = true;
        });
        return go;
    }

    /// <summary>A round obstacle (a post, a buoy's anchor, a rock).</summary>
    public static void SphereObstacle(GameObject go, float radius)
    {
        go.Layer = Layers.Land;
        go.AddComponent<SphereCollider>(c =>
        {
            c.radius = radius;
            c.isObstacle = true;
        });
    }
}
