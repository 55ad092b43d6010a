using System.Numerics;

namespace Harbour.Game.Authoring;

/// <summary>
/// One area of the harbour, opened at the level of its row in <see cref="HarbourMap.Areas"/>: its
/// water, the gate that opens it and its waste factory's intake on the quay. The content's spawn
/// areas of the area are those under its name.
/// </summary>
/// <param name="Name">The area's scene object, and its key among the content's spawners.</param>
/// <param name="Water">The area's own water; the gate's gap joins it to the outer bay.</param>
/// <param name="Gate">The middle of the gate's gap, on the wall between the two waters.</param>
/// <param name="GateYaw">Turns the gate's +z into the water it opens (degrees; 0 faces +z, 90 faces +x).</param>
/// <param name="Factory">The factory's intake on the quay; the drop-off circle lies on the water in front.</param>
/// <param name="FactoryYaw">The way the factory faces the water.</param>
public sealed record AreaSite(
    string Name,
    WaterBounds Water,
    Vector3 Gate,
    float GateYaw,
    Vector3 Factory,
    float FactoryYaw)
{
    /// <summary>
    /// The way through the gate, into the water it opens: its +z, turned by its yaw. The harbour's
    /// gates face along the axes, where the way is exact.
    /// </summary>
    public Vector3 Through => GateYaw switch
    {
        0f => Vector3.UnitZ,
        90f => Vector3.UnitX,
        180f => -Vector3.UnitZ,
        270f => -Vector3.UnitX,
        _ => Vector3.Transform(Vector3.UnitZ, Harbour.Engine.Math.VectorMath.Euler(0f, GateYaw, 0f)),
    };

    /// <summary>True when the gate leads out of the area's own water (the home basin's harbour mouth) rather than into it.</summary>
    public bool GateLeadsOut => Vector3.Dot(Water.Middle - Gate, Through) < 0f;
}
