using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Shape"/> at its object's world placement while the object is active and the
/// component enabled. Static renderers belong to scenery that never moves: the desktop merges them
/// into a few meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Shape? shape;

    /// <summary>Multiplies the shape's colours (white leaves them as they are).</summary>
    public Color tint = Color.White;

    /// <summary>Scenery that never moves; merged into shared meshes.</summary>
    public bool isStatic;

    /// <summary>Draw a soft round shadow on the water under the object, this wide (0: none).</summary>
    public float blobShadowRadius;
}
