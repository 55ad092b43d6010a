using System.Numerics;
using Harbour.Engine.Scenes;

/// <summary>
/// A region of the harbour: its buildings, its garbage spawn areas, its waste factory with the
/// drop-off circle, and the factory it replaces. Three separate things are switched:
/// <list type="bullet">
/// <item>buildings and spawn areas: shown by <see cref="Enable"/>, never hidden again;</item>
/// <item>the factory taking hand-overs, its circle and its compass marker: on by <see cref="Enable"/>, off by <see cref="Deactivate"/>;</item>
/// <item>the previous factory: hidden by <see cref="Disable"/>, never shown again.</item>
/// </list>
/// </summary>
public class Area : Component
{
    public GameObject? buildingsGroup;
    public GameObject? levelGarbageAreas;
    public WasteFactory? wasteFactory;
    public GameObject? previousFactory;
    public GameObject? circle;

    public Vector3 WasteFactoryPosition => wasteFactory!.Transform.Position;

    public void Enable()
    {
        buildingsGroup!.SetActive(true);
        levelGarbageAreas!.SetActive(true);
        CompasTarget marker = wasteFactory!.GameObject.AddComponent<CompasTarget>();
        Compas.Instance!.SetTarget(marker);
        wasteFactory.Enabled = true;
        circle!.SetActive(true);
    }

    public void Disable()
    {
        previousFactory?.SetActive(false);
    }

    public void Deactivate()
    {
        circle!.SetActive(false);
        CompasTarget? marker = FindMarker();
        if (marker is not null)
        {
            Destroy(marker);
        }

        wasteFactory!.Enabled = false;
    }

    /// <summary>The factory's first compass marker, passing over one whose destruction is already under way this frame.</summary>
    private CompasTarget? FindMarker()
    {
        IReadOnlyList<Component> components = wasteFactory!.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CompasTarget marker && !marker.IsBeingDestroyed && !marker.IsDestroyed)
            {
                return marker;
            }
        }

        return null;
    }
}
