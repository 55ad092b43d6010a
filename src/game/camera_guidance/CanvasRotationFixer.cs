using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

/// <summary>
/// Turns a world-placed label to world yaw -15 once, before its first frame, whatever way its
/// parent faces (for a parent turned only about the vertical axis).
/// </summary>
public class CanvasRotationFixer : Component
{
    protected override void OnStart()
    {
        float parentYaw = Transform.Parent is null ? 0f : Transform.Parent.LocalEulerAngles.Y;
        Transform.LocalRotation = VectorMath.Euler(0f, -15f - parentYaw, 0f);
    }
}
