using System.Buffers.Binary;
using System.Text;

namespace Harbour.IconExport;

/// <summary>One square picture of the icon, already encoded as PNG.</summary>
public sealed record IconPicture(int Size, byte[] Png);

/// <summary>
/// The icon files of Windows (.ico) and macOS (.icns), both holding PNG pictures as they are:
/// Windows reads PNG entries in an .ico since Vista, macOS reads them in an .icns since 10.7.
/// </summary>
public static class IconContainers
{
    private const int IcoHeaderSize = 6;
    private const int IcoEntrySize = 16;
    private const int IcnsHeadSize = 8;

    /// <summary>The .icns entry types that hold a PNG of a given pixel size; the @2x ones say where it serves on a Retina screen.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256),
    ];

    /// <summary>An .ico: the directory of entries (a side of 256 is written as 0), then the PNGs in the same order.</summary>
    public static byte[] Ico(IReadOnlyList<IconPicture> pictures)
    {
        int offset = IcoHeaderSize + IcoEntrySize * pictures.Count;
        var file = new byte[offset + pictures.Sum(p => p.Png.Length)];
        Span<byte> span = file;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], checked((ushort)pictures.Count));
        for (int i = 0; i < pictures.Count; i++)
        {
            IconPicture p = pictures[i];
            if (p.Size is < 1 or > 256)
            {
                throw new ArgumentException($"an .ico picture is 1 to 256 pixels wide, not {p.Size}");
            }

            Span<byte> entry = span.Slice(IcoHeaderSize + IcoEntrySize * i, IcoEntrySize);
            entry[0] = (byte)(p.Size & 0xff);
            entry[1] = (byte)(p.Size & 0xff);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)p.Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            p.Png.CopyTo(span[offset..]);
            offset += p.Png.Length;
        }

        return file;
    }

    /// <summary>An .icns: "icns" and the file's length, then each entry's type, its length with its 8-byte head, and its PNG; big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, IconPicture Picture)> entries)
    {
        int length = IcnsHeadSize + entries.Sum(e => IcnsHeadSize + e.Picture.Png.Length);
        var file = new byte[length];
        Span<byte> span = file;
        Encoding.ASCII.GetBytes("icns", span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        int offset = IcnsHeadSize;
        foreach ((string type, IconPicture picture) in entries)
        {
            if (type.Length != 4)
            {
                throw new ArgumentException($"an .icns entry type has four letters, not '{type}'");
            }

            Encoding.ASCII.GetBytes(type, span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(IcnsHeadSize + picture.Png.Length));
            picture.Png.CopyTo(span[(offset + IcnsHeadSize)..]);
            offset += IcnsHeadSize + picture.Png.Length;
        }

        return file;
    }
}
