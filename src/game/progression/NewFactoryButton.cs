using Harbour.Engine.Scenes;

/// <summary>The button shown after a level-up that opens the new level's area. It hides itself when pressed.</summary>
public class NewFactoryButton : Component
{
    public static event Action<int>? OpenNewFactory;

    private int _level;

    public int Level
    {
        get => _level;
        set => _level = value;
    }

    public void OpenFactory()
    {
        OpenNewFactory?.Invoke(Level);
        GameObject.SetActive(false);
    }
}
