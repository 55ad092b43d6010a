using Harbour.Engine.Scenes;

/// <summary>The marker on the pier where the boat is put back; the last one created is the scene's.</summary>
public class PierSpawnPosition : Component
{
    public static PierSpawnPosition? Instance;

    protected override void OnCreate()
    {
        Instance = this;
    }
}
