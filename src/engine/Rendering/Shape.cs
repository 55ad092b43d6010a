using System.Numerics;
using Harbour.Engine.Math;

namespace Harbour.Engine.Rendering;

public enum PrimitiveKind
{
    /// <summary>A box centred on its offset; size is the full extent.</summary>
    Box,

    /// <summary>A cylinder standing on its offset (the base centre); size = (diameter x, height, diameter z).</summary>
    Cylinder,

    /// <summary>A cone standing on its offset; size = (diameter x, height, diameter z).</summary>
    Cone,

    /// <summary>A sphere (ellipsoid) centred on its offset; size is the full extent.</summary>
    Sphere,

    /// <summary>A flat disc lying in the xz plane at its offset; size = (diameter x, 0, diameter z).</summary>
    Disc,

    /// <summary>A flat ring lying in the xz plane; size = outer diameters, <see cref="ShapePart.Inner"/> the inner fraction.</summary>
    Ring,
}

/// <summary>One primitive of a shape, placed in the shape's local space (left-handed, like the world).</summary>
public readonly record struct ShapePart(
    PrimitiveKind Kind,
    Vector3 Offset,
    Vector3 Size,
    Quaternion Rotation,
    Color Color,
    int Segments = 12,
    float Inner = 0.8f);

/// <summary>
/// A low-poly look made of coloured primitives. Shapes are descriptions only; the desktop turns each
/// shape into one mesh once and shares it between every renderer that shows it.
/// </summary>
public sealed class Shape
{
    private readonly List<ShapePart> _parts = new();

    public Shape(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<ShapePart> Parts => _parts;

    /// <summary>Bumped on every change, so that a cached mesh knows when to rebuild.</summary>
    public int Version { get; private set; }

    public Shape Add(ShapePart part)
    {
        _parts.Add(part);
        Version++;
        return this;
    }

    public Shape Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(new ShapePart(PrimitiveKind.Box, center, size, rotation ?? Quaternion.Identity, color));

    public Shape Cylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 12, Quaternion? rotation = null) =>
        Add(new ShapePart(PrimitiveKind.Cylinder, baseCenter, new Vector3(radius * 2f, height, radius * 2f), rotation ?? Quaternion.Identity, color, segments));

    public Shape Cone(Vector3 baseCenter, float radius, float height, Color color, int segments = 12, Quaternion? rotation = null) =>
        Add(new ShapePart(PrimitiveKind.Cone, baseCenter, new Vector3(radius * 2f, height, radius * 2f), rotation ?? Quaternion.Identity, color, segments));

    public Shape Sphere(Vector3 center, float radius, Color color, int segments = 10) =>
        Add(new ShapePart(PrimitiveKind.Sphere, center, new Vector3(radius * 2f), Quaternion.Identity, color, segments));

    public Shape Ellipsoid(Vector3 center, Vector3 size, Color color, int segments = 10, Quaternion? rotation = null) =>
        Add(new ShapePart(PrimitiveKind.Sphere, center, size, rotation ?? Quaternion.Identity, color, segments));

    public Shape Disc(Vector3 center, float radius, Color color, int segments = 24) =>
        Add(new ShapePart(PrimitiveKind.Disc, center, new Vector3(radius * 2f, 0f, radius * 2f), Quaternion.Identity, color, segments));

    public Shape Ring(Vector3 center, float outerRadius, float innerRadius, Color color, int segments = 32) =>
        Add(new ShapePart(PrimitiveKind.Ring, center, new Vector3(outerRadius * 2f, 0f, outerRadius * 2f), Quaternion.Identity, color, segments, innerRadius / outerRadius));
}
