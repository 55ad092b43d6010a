using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Animation;

/// <summary>
/// One pose of an <see cref="Animator"/>: while its boolean parameter is false the target sits at
/// the "false" local rotation (and position, if <see cref="animatePosition"/>), while it is true at
/// the "true" one, and in between it blends.
/// </summary>
public sealed class PoseBinding
{
    public string parameter = "";

    public Transform? target;

    public Quaternion falseRotation = Quaternion.Identity;

    public Quaternion trueRotation = Quaternion.Identity;

    public bool animatePosition;

    public Vector3 falsePosition;

    public Vector3 truePosition;

    /// <summary>Linear progress from the false pose (0) to the true pose (1); the pose applied is eased.</summary>
    public float Progress { get; internal set; }

    /// <summary>Puts the target at the pose of an eased blend factor 0 (false) to 1 (true).</summary>
    internal void Apply(float eased)
    {
        if (target is null)
        {
            return;
        }

        target.LocalRotation = Quaternion.Slerp(falseRotation, trueRotation, eased);
        if (animatePosition)
        {
            target.LocalPosition = Vector3.Lerp(falsePosition, truePosition, eased);
        }
    }
}
