using Harbour.Engine.Scenes;

/// <summary>A bar shown on a canvas of its own; it carries references only and does nothing itself.</summary>
public class ProgressView : Component
{
    public ProgressBar? bar;
    public GameObject? canvas;
}
