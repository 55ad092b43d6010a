/*
 * Checks the icon containers at two levels. The first tests pass made-up payloads to
 * IconContainers and walk the resulting bytes by hand, following offsets in an ICO and entry
 * lengths in an ICNS, so that each picture must come back unchanged and the file must end exactly
 * where the last one does. The last test has IconFiles write real files to a temporary folder,
 * then reads the picture sides back out of the PNG headers through PngSide and samples pixels of
 * the largest icon.
 */
using System.Buffers.Binary;
using System.Text;
using Harbour.IconExport;
using Raylib_cs;

namespace Harbour.Tests.Release;

public class IconFilesTests
{
    private static readonly byte[] _pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The sets cover a single picture, several in rising order, and an unsorted set with the edge
    /// sides: 255 and 1 are stored as they are, while 256 does not fit a byte and is stored as 0.
    /// </summary>
    public static TheoryData<int[]> PictureSets => new()
    {
        { [16] },
        { [16, 32, 48, 256] },
        { [255, 256, 1] },
    };

    [Theory]
    [MemberData(nameof(PictureSets))]
    public void An_ico_directory_leads_to_each_picture_with_its_side_and_length(int[] sizes)
    {
        // Lengths differ by picture (10, 17, 24, 31), so an entry that carried another picture's
        // length would be caught.
        IconPicture[] pictures = sizes.Select((s, i) => new IconPicture(s, Payload(i, 10 + 7 * i))).ToArray();

        byte[] ico = IconContainers.Ico(pictures);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // Pictures start right after the 6-byte header and the 16-byte entries: at byte 22 for one
        // picture, at 70 for four.
        int end = 6 + 16 * sizes.Length;
        foreach ((IconPicture picture, int i) in pictures.Select((p, i) => (p, i)))
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(picture.Size == 256 ? 0 : picture.Size, entry[0]);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            // Each picture must begin where the one before ended, with no gap or overlap. With
            // four pictures the offsets are 70, 80, 97 and 121.
            Assert.Equal(end, offset);
            Assert.Equal(picture.Png, ico.AsSpan(offset, length).ToArray());
            end = offset + length;
        }

        Assert.Equal(ico.Length, end);
    }

    [Theory]
    [MemberData(nameof(PictureSets))]
    public void An_icns_file_is_a_chain_of_typed_entries_as_long_as_the_file_says(int[] sizes)
    {
        (string, IconPicture)[] entries = sizes.Select((s, i) => ($"ic{i:00}", new IconPicture(s, Payload(i, 5 + 3 * i)))).ToArray();

        byte[] icns = IconContainers.Icns(entries);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        // Entries follow the 8-byte file header. An entry's length counts its own 8 bytes of type
        // and length, so the first 5-byte payload gives 13 and the next entry starts at 21.
        int at = 8;
        foreach ((string type, IconPicture picture) in entries)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(picture.Png, icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }

        Assert.Equal(icns.Length, at);
    }

    /// <summary>
    /// Just outside the range on both ends: a side of 0 would read back as 256, and 257 cut to a
    /// byte would read back as 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void An_ico_refuses_a_side_its_directory_cannot_hold(int size)
    {
        Assert.Throws<ArgumentException>(() => IconContainers.Ico([new IconPicture(size, Payload(0, 4))]));
    }

    [Fact]
    public void The_exported_icon_files_hold_the_window_icon_at_the_sides_they_name()
    {
        // A fresh name for each run keeps runs apart and lets the exact file listing below hold;
        // the outer finally deletes the folder even when a check fails.
        string folder = Path.Combine(Path.GetTempPath(), "harbour-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            IconFiles.Write(folder);

            // Sorted because the order of GetFiles is not guaranteed. Comparing the whole list
            // also fails on any extra file left behind.
            Assert.Equal(["harbour-sweep.icns", "harbour-sweep.ico", "harbour-sweep.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            byte[] png = File.ReadAllBytes(Path.Combine(folder, "harbour-sweep.png"));
            Assert.Equal((256, 256), PngSide(png));
            Image image = Raylib.LoadImage(Path.Combine(folder, "harbour-sweep.png"));
            try
            {
                // A round icon: clear in the corner, the harbour's blue inside the rim.
                Assert.Equal(0, Raylib.GetImageColor(image, 2, 2).A);
                Color inside = Raylib.GetImageColor(image, 128, 30);
                Assert.Equal(255, inside.A);
                Assert.True(inside.B > inside.R, $"blue expected inside the rim, got {inside.R},{inside.G},{inside.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            byte[] ico = File.ReadAllBytes(Path.Combine(folder, "harbour-sweep.ico"));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(IconFiles.IcoSizes.Length, count);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
                int side = entry[0] == 0 ? 256 : entry[0];
                int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
                // The slice runs on to the end of the ICO, not just to the end of this picture,
                // which is enough because PngSide reads only the first 24 bytes.
                Assert.Equal((side, side), PngSide(ico.AsSpan(offset).ToArray()));
            }

            byte[] icns = File.ReadAllBytes(Path.Combine(folder, "harbour-sweep.icns"));
            // Entries are matched to IcnsTypes by position, so the file must keep that table's
            // order.
            for (int at = 8, i = 0; at < icns.Length; i++)
            {
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
                int side = IconContainers.IcnsTypes[i].Size;
                Assert.Equal(IconContainers.IcnsTypes[i].Type, Encoding.ASCII.GetString(icns, at, 4));
                Assert.Equal((side, side), PngSide(icns.AsSpan(at + 8, length - 8).ToArray()));
                at += length;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A PNG's width and height from its header chunk.</summary>
    private static (int Width, int Height) PngSide(byte[] png)
    {
        // After the 8 signature bytes come the chunk's length (4 bytes) and its name at 12, then
        // width at 16 and height at 20, both big-endian.
        Assert.Equal(_pngSignature, png.AsSpan(0, 8).ToArray());
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>
    /// The seed shifts the first byte (0, 31, 62 and so on), so payloads of different pictures
    /// differ from their first byte and a swap shows up.
    /// </summary>
    private static byte[] Payload(int seed, int length) => Enumerable.Range(0, length).Select(b => (byte)(seed * 31 + b)).ToArray();
}
