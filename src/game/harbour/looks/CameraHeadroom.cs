using System.Numerics;
using _Internal.Core.Buildings;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>
/// Keeps the camera clear of the buildings: late in every frame, after the rig has moved, the camera
/// rises on the rig just as far as it must to stay <see cref="clearance"/> above every part of a
/// shown building it passes over (a chimney, a roof), easing in and out over <see cref="reach"/>
/// around the part. The rig itself, its follow and its flights, are untouched; over the water
/// nothing is tall enough to lift it.
/// </summary>
public sealed class CameraHeadroom : Component
{
    /// <summary>The camera's place on the rig when nothing is near.</summary>
    public Vector3 restPosition;

    public float clearance = 3.5f;

    public float reach = 6f;

    private readonly List<Building> _found = new();
    private (GameObject Owner, Vector3 Min, Vector3 Max)[] _parts = [];

    /// <summary>How far the camera stands raised in this frame.</summary>
    public float Lift { get; private set; }

    protected override void OnStart()
    {
        Scene.FindObjectsOfType(_found, includeInactive: true);
        // Counted first, then filled: an array, as a list of these triples would be compiled at the start.
        int count = 0;
        foreach (Building building in _found)
        {
            if (LookOf(building) is { shape: { } shape })
            {
                count += shape.Parts.Count;
            }
        }

        _parts = new (GameObject, Vector3, Vector3)[count];
        int next = 0;
        foreach (Building building in _found)
        {
            if (LookOf(building) is { shape: { } shape } look)
            {
                Matrix4x4 toWorld = look.Transform.LocalToWorld;
                foreach (ShapePart part in shape.Parts)
                {
                    (Vector3 min, Vector3 max) = PartBox.Of(part, toWorld).WorldBounds();
                    _parts[next++] = (building.GameObject, min, max);
                }
            }
        }

        _found.Clear();
    }

    private static MeshRenderer? LookOf(Building building) => building.Transform.Find("Model")?.GameObject.GetComponent<MeshRenderer>();

    protected override void OnLateFrame()
    {
        Transform? rig = Transform.Parent;
        Vector3 eye = rig is null ? restPosition : rig.TransformPoint(restPosition);
        float lift = 0f;
        for (int i = 0; i < _parts.Length; i++)
        {
            (GameObject owner, Vector3 min, Vector3 max) = _parts[i];
            if (!owner.ActiveInHierarchy)
            {
                continue;
            }

            float dx = MathF.Max(0f, MathF.Max(min.X - eye.X, eye.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - eye.Z, eye.Z - max.Z));
            float away = MathF.Sqrt(dx * dx + dz * dz);
            float need = max.Y + clearance - eye.Y;
            if (away >= reach || need <= 0f)
            {
                continue;
            }

            float t = 1f - away / reach;
            lift = MathF.Max(lift, need * t * t * (3f - 2f * t));
        }

        Lift = lift;
        Transform.LocalPosition = restPosition + VectorMath.Up * lift;
    }
}
