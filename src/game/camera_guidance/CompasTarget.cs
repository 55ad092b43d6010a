using Harbour.Engine.Scenes;

/// <summary>Makes its object the compass's target when enabled. Removing it tells the compass nothing.</summary>
public class CompasTarget : Component
{
    protected override void OnEnable()
    {
        Compas.Instance?.SetTarget(this);
    }
}
