using System.Numerics;
using _Internal.Core;
using _Internal.Core.ItemsSpawner;
using Harbour.Engine.Scenes;
using Raylib_cs;
using EngineColor = Harbour.Engine.Math.Color;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The tuner's overlay (F2): every active scanner's reach (<see cref="ObjectsHandler.handleRadius"/>)
/// and spawner's disc (<see cref="Spawner.spawnerRadius"/>) as a wire circle on the water in its
/// <c>debugColor</c>, drawn through everything. When some of them have their <c>isDebug</c> flag set
/// only those are drawn; when none has, all are, so that the key shows something before the
/// content file picks any. A few line strips, and nothing at all while it is off.
/// </summary>
public sealed class DebugCircles
{
    private const int Segments = 48;

    private static readonly Vector2[] _circle = UnitCircle();

    private readonly List<Circle> _all = new();
    private readonly List<Component> _components = new();

    /// <summary>Whether the overlay is on.</summary>
    public bool Visible { get; set; }

    /// <summary>How many circles the last drawing had.</summary>
    public int Drawn { get; private set; }

    /// <summary>True when the last drawing kept to the flagged ones.</summary>
    public bool OnlyFlagged { get; private set; }

    /// <summary>One circle: engine-space centre (its height is ignored), radius, colour, flag.</summary>
    public readonly record struct Circle(Vector3 Center, float Radius, EngineColor Color, bool IsDebug);

    /// <summary>The scanners and spawners of the active part of the scene, in scene order, into <paramref name="results"/> (cleared first).</summary>
    public static void Collect(Scene scene, List<Circle> results, List<Component>? scratch = null)
    {
        results.Clear();
        List<Component> components = scratch ?? new List<Component>();
        scene.CollectActiveComponents(components);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is ObjectsHandler scanner)
            {
                results.Add(new Circle(scanner.Transform.Position, scanner.handleRadius, scanner.debugColor, scanner.isDebug));
            }
            else if (c is Spawner spawner)
            {
                results.Add(new Circle(spawner.Transform.Position, spawner.spawnerRadius, spawner.debugColor, spawner.isDebug));
            }
        }

        components.Clear();
    }

    /// <summary>The circles to draw of <paramref name="all"/>: the flagged ones, or every one when none is flagged.</summary>
    public static bool ShouldDraw(Circle circle, bool anyFlagged) => !anyFlagged || circle.IsDebug;

    public static bool AnyFlagged(List<Circle> all)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDebug)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the circles at <paramref name="waterLevel"/> through the camera; call between BeginDrawing and EndDrawing, after the world.</summary>
    public void Draw(Scene scene, CameraView view, float aspect, float waterLevel)
    {
        Drawn = 0;
        if (!Visible)
        {
            return;
        }

        Collect(scene, _all, _components);
        bool flagged = AnyFlagged(_all);
        OnlyFlagged = flagged;
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Target, view.Up, view.FieldOfViewFor(aspect), CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Begin((int)DrawMode.Lines);
        for (int i = 0; i < _all.Count; i++)
        {
            Circle c = _all[i];
            if (!ShouldDraw(c, flagged) || c.Radius <= 0f)
            {
                continue;
            }

            Rlgl.Color4ub(Byte(c.Color.R), Byte(c.Color.G), Byte(c.Color.B), 255);
            Vector3 p = Handedness.ToGl(c.Center);
            // Two strips a hand apart, so that the line reads as more than a hair from high above.
            Strip(new Vector3(p.X, waterLevel, p.Z), c.Radius);
            Strip(new Vector3(p.X, waterLevel, p.Z), MathF.Max(0f, c.Radius - 0.08f));
            Rlgl.Vertex3f(p.X - 0.4f, waterLevel, p.Z);
            Rlgl.Vertex3f(p.X + 0.4f, waterLevel, p.Z);
            Rlgl.Vertex3f(p.X, waterLevel, p.Z - 0.4f);
            Rlgl.Vertex3f(p.X, waterLevel, p.Z + 0.4f);
            Drawn++;
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private static void Strip(Vector3 center, float radius)
    {
        for (int k = 0; k < Segments; k++)
        {
            Vector2 a = _circle[k] * radius;
            Vector2 b = _circle[k + 1] * radius;
            Rlgl.Vertex3f(center.X + a.X, center.Y, center.Z + a.Y);
            Rlgl.Vertex3f(center.X + b.X, center.Y, center.Z + b.Y);
        }
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Vector2[] UnitCircle()
    {
        var points = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return points;
    }
}
