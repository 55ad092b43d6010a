using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Rendering;

/// <summary>The game camera: it looks along its object's forward (+z), with its object's up.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 50f;

    public float nearPlane = 0.3f;

    public float farPlane = 600f;

    public Color background = Color.FromHex("#8ec9e8");
}
