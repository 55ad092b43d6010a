using _Internal.Core.Bonuses;
using Harbour.Engine.Scenes;

/// <summary>A bar shown on a canvas of its own beside an item; it carries references only and does nothing itself.</summary>
public class ProgressView : Component
{
    public BaseItem? item;
    public ProgressBar? bar;
    public GameObject? canvas;
}
