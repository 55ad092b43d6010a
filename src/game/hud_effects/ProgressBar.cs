using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

/// <summary>Draws a fraction as the fill of the UI image on its own object.</summary>
public class ProgressBar : Component
{
    private UiImage? _bar;

    protected override void OnEnable()
    {
        _bar = GetComponent<UiImage>();
    }

    /// <summary>The image keeps the fill within 0 to 1. A bar not yet shown still takes the value, and shows it when it appears.</summary>
    public void SetProgress(float value)
    {
        _bar ??= GetComponent<UiImage>();
        _bar!.FillAmount = value;
    }
}
