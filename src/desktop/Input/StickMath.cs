using System.Numerics;

namespace Harbour.Desktop.Input;

/// <summary>Turns keys and a gamepad's stick into one joystick direction (x right, y up, length at most 1).</summary>
public static class StickMath
{
    public const float GamepadDeadZone = 0.2f;

    public static Vector2 FromKeys(bool left, bool right, bool up, bool down)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return ClampLength(v);
    }

    /// <summary>A gamepad's axes (raylib's y grows downwards) with a round dead zone, rescaled so that motion starts from zero at its edge.</summary>
    public static Vector2 FromGamepad(float axisX, float axisY)
    {
        var v = new Vector2(axisX, -axisY);
        float length = v.Length();
        if (length <= GamepadDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        return v / length * scaled;
    }

    public static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
