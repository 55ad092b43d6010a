using Harbour.Engine.Scenes;

/// <summary>Removes a short-lived effect two seconds after it appears.</summary>
public class Fx : Component
{
    public const float Lifetime = 2f;

    public void DestroyMe() => Destroy(GameObject);

    protected override void OnStart()
    {
        Invoke(nameof(DestroyMe), Lifetime);
    }
}
