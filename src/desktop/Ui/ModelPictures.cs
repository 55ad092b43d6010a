using System.Globalization;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Rendering;
using Harbour.Game.Authoring;

namespace Harbour.Desktop.Ui;

/// <summary>
/// The pictures that are drawings of the game's models: "boat-icon-0" to "boat-icon-3" show the
/// four boats, all at one scale, so that the small boats look small beside the big ones.
/// </summary>
public static class ModelPictures
{
    public const int Size = 256;

    private const string BoatIcon = "boat-icon-";

    private static readonly Lazy<float> _boatFrame = new(LargestBoatRadius);

    /// <summary>The radius of the sphere every boat's picture frames: that of the largest boat.</summary>
    public static float BoatFrameRadius => _boatFrame.Value;

    /// <summary>The model a picture id shows, or null when the id names none.</summary>
    public static Shape? ShapeOf(string id)
    {
        if (id.StartsWith(BoatIcon, StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(BoatIcon.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int boat)
            && boat < Products.Count
            && Products.IconOf(boat) == id)
        {
            return BoatLooks.Skin(boat);
        }

        return null;
    }

    private static float LargestBoatRadius()
    {
        float largest = 0f;
        var triangles = new MeshBuilder();
        for (int id = 0; id < Products.Count; id++)
        {
            triangles.Clear();
            ShapeMesher.Append(BoatLooks.Skin(id), triangles);
            largest = MathF.Max(largest, triangles.Bounds().Radius);
        }

        return largest;
    }
}
