using Harbour.Engine.Scenes;

namespace _Internal.Core.Player;

/// <summary>Shows one boat model and hides the others; ids 0 to 3 are the four boats.</summary>
public class SkinManager : Component
{
    public GameObject[] skins = Array.Empty<GameObject>();

    public void SetSkin(int id)
    {
        for (int i = 0; i < skins.Length; i++)
        {
            skins[i].SetActive(i == id);
        }
    }
}
