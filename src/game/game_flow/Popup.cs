using Harbour.Engine.Scenes;

/// <summary>
/// A popup that closes itself and resumes play. It closes itself when it is created too, so a popup
/// whose object is active when the scene loads starts hidden.
/// </summary>
public class Popup : Component
{
    protected override void OnCreate()
    {
        Close();
    }

    /// <summary>For the popup's close control: resumes play and hides the popup.</summary>
    public void Close()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }
}
