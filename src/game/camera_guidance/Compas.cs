using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

/// <summary>
/// Shows the way to the factory that takes the cargo: late in every frame the view is put on the
/// compass's own place and turned, about the vertical axis only, towards the current target.
/// </summary>
public class Compas : Component
{
    public static Compas? Instance;

    public Transform? compasView;

    private CompasTarget? _target;

    public CompasTarget? Target => _target;

    protected override void OnCreate()
    {
        Instance = this;
    }

    public void SetTarget(CompasTarget? target)
    {
        _target = target;
    }

    protected override void OnLateFrame()
    {
        if (compasView is null)
        {
            return;
        }

        compasView.Position = Transform.Position;
        if (_target is null || _target.IsDestroyed || _target.GameObject.IsDestroyed)
        {
            return;
        }

        Vector3 view = compasView.Position;
        Vector3 t = _target.Transform.Position;
        var flat = new Vector3(t.X - view.X, 0f, t.Z - view.Z);

        // Straight above or below the view there is no way to point: keep the last heading.
        if (VectorMath.IsZero(flat))
        {
            return;
        }

        compasView.Rotation = VectorMath.LookRotation(flat, VectorMath.Up);
    }
}
