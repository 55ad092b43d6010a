using System.Numerics;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Game.Harbour.Hud;

/// <summary>What a HUD element covers as it is drawn, its scale included, and whether two such areas meet.</summary>
internal static class DrawnRect
{
    public static PixelRect Of(UiRect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return PixelRect.FromMinSize(min, max - min);
    }

    /// <summary>True when the two share more than an edge.</summary>
    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
