/*
 * Tells two strengths of haptic tap apart.
 */
namespace Harbour.Engine.Services;

public enum HapticTap
{
    /// <summary>
    /// Value 0, so an unset HapticTap field reads as Light.
    /// </summary>
    Light,
    Medium,
}
