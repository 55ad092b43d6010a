using System.Numerics;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Animation;

/// <summary>
/// An animation controller with boolean parameters (unknown names read false) that drive pose
/// bindings: late in every frame each binding moves its progress towards its parameter's state,
/// taking <see cref="blendSeconds"/> of scaled time for a whole change, and puts its target at the
/// eased pose. Every binding starts at its false pose, so a parameter set to true before the first
/// frame blends to the true pose in the first <see cref="blendSeconds"/>; <see cref="Snap"/> jumps
/// to the current state at once. At time scale 0 the poses hold still.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Scaled seconds a binding takes from one pose to the other; 0 or less switches at once.</summary>
    public float blendSeconds = 0.8f;

    public List<PoseBinding> bindings = new();

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    /// <summary>Adds a binding that turns <paramref name="target"/> between two local rotations.</summary>
    public PoseBinding Bind(string parameter, Transform target, Quaternion whenFalse, Quaternion whenTrue)
    {
        var binding = new PoseBinding { parameter = parameter, target = target, falseRotation = whenFalse, trueRotation = whenTrue };
        bindings.Add(binding);
        return binding;
    }

    /// <summary>Ends every blend now: each binding jumps to the pose of its parameter's state.</summary>
    public void Snap()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            PoseBinding b = bindings[i];
            b.Progress = GetBool(b.parameter) ? 1f : 0f;
            b.Apply(b.Progress);
        }
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < bindings.Count; i++)
        {
            PoseBinding b = bindings[i];
            float goal = GetBool(b.parameter) ? 1f : 0f;
            if (blendSeconds <= 0f)
            {
                b.Progress = goal;
            }
            else
            {
                float step = dt / blendSeconds;
                b.Progress = goal > b.Progress ? MathF.Min(goal, b.Progress + step) : MathF.Max(goal, b.Progress - step);
            }

            b.Apply(Ease(b.Progress));
        }
    }

    /// <summary>Smoothstep: the doors start and stop gently.</summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);
}
