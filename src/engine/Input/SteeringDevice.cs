namespace Harbour.Engine.Input;

/// <summary>What the player last steered with, so that a hint can name it.</summary>
public enum SteeringDevice
{
    /// <summary>A finger or the mouse dragging the on-screen joystick (the default, as on a phone).</summary>
    Pointer,

    /// <summary>WASD or the arrow keys.</summary>
    Keys,

    /// <summary>A gamepad's left stick.</summary>
    Gamepad,
}
