using Harbour.Desktop.Ui;
using Raylib_cs;

namespace Harbour.IconExport;

/// <summary>Writes the window's icon as the files a release ships: a PNG, an .ico and an .icns.</summary>
public static class IconFiles
{
    public const string BaseName = "harbour-sweep";

    /// <summary>The sides of the .ico's pictures: what Explorer, the taskbar and the title bar ask for.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The side of the PNG beside the executable, which is also the largest the icon is drawn at.</summary>
    public const int PngSize = 256;

    /// <summary>Writes harbour-sweep.png, harbour-sweep.ico and harbour-sweep.icns into <paramref name="folder"/>; returns their paths.</summary>
    public static string[] Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in IcoSizes.Concat(IconContainers.IcnsTypes.Select(t => t.Size)).Distinct())
        {
            pngs[size] = Png(size, folder);
        }

        string png = Path.Combine(folder, BaseName + ".png");
        string ico = Path.Combine(folder, BaseName + ".ico");
        string icns = Path.Combine(folder, BaseName + ".icns");
        File.WriteAllBytes(png, pngs[PngSize]);
        File.WriteAllBytes(ico, IconContainers.Ico(IcoSizes.Select(s => new IconPicture(s, pngs[s])).ToList()));
        File.WriteAllBytes(icns, IconContainers.Icns(IconContainers.IcnsTypes.Select(t => (t.Type, new IconPicture(t.Size, pngs[t.Size]))).ToList()));
        return [png, ico, icns];
    }

    /// <summary>The window's icon at <paramref name="size"/> pixels as PNG bytes (raylib writes PNGs to files only, so through a scratch file).</summary>
    private static byte[] Png(int size, string folder)
    {
        string scratch = Path.Combine(folder, $".icon-{size}-{Environment.ProcessId}.png");
        Image image = PictureBook.IconImage(size);
        try
        {
            if (!Raylib.ExportImage(image, scratch))
            {
                throw new IOException($"cannot write '{scratch}'");
            }

            return File.ReadAllBytes(scratch);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(scratch);
        }
    }
}
