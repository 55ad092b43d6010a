using System.Numerics;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+x right, +y up, +z forward); OpenGL's is right-handed. Drawing
/// mirrors the z axis of every position, direction and model matrix, and generated meshes flip their
/// winding to match, so that nothing shows mirrored: world +x stays on the right of a camera that
/// looks along +z, and a heading of 90 still turns to the right.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A model matrix of the engine (row vectors, engine space in and out) as one that maps GL-space
    /// mesh coordinates to GL-space world coordinates: mirror, apply, mirror back.
    /// </summary>
    public static Matrix4x4 ToGl(Matrix4x4 engineModel) => _mirror * engineModel * _mirror;

    /// <summary>
    /// raylib's matrices are the transposes of System.Numerics' (column vectors): what DrawMesh and
    /// the shader uniforms take.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
