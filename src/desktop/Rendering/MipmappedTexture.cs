using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// A texture with its mip chain made on the CPU. The GPU's own mipmap generation costs a shader
/// compile the first time on a software renderer (some 50 ms on llvmpipe, inside the first frame);
/// halving a 256-pixel picture in memory costs well under a millisecond.
/// </summary>
public static class MipmappedTexture
{
    /// <summary>Uploads <paramref name="image"/> with its mipmaps, filtered trilinearly, and unloads the image.</summary>
    public static Texture2D FromImage(Image image)
    {
        Raylib.ImageMipmaps(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
