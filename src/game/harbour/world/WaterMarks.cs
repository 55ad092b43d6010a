namespace Harbour.Game.Authoring;

/// <summary>Marks drawn flat on the sea (circles, rings) float this high, clear of the drawn waves.</summary>
public static class WaterMarks
{
    public const float Height = 0.22f;
}
