/*
 * Writes small and large files and checks that HandedFile.ReadText decodes them as
 * File.ReadAllText does and refuses those above MaxBytes.
 */
using System.Text;
using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

public class HandedFileTests
{
    /// <summary>
    /// The cases are UTF-8 with its mark (EF BB BF), UTF-8 without one, little-endian UTF-16 with
    /// its mark (FF FE), and a character of two bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'1', (byte)' ', (byte)'u', (byte)'p' }, "1 up")]
    [InlineData(new byte[] { (byte)'1', (byte)' ', (byte)'u', (byte)'p' }, "1 up")]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'1', 0, (byte)' ', 0, (byte)'u', 0, (byte)'p', 0 }, "1 up")]
    [InlineData(new byte[] { 0xC3, 0xA9 }, "é")]
    public void The_text_reads_as_a_text_file_reads_without_its_byte_order_mark(byte[] bytes, string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("f.txt"), bytes);
        Assert.Equal(text, HandedFile.ReadText(dir.File("f.txt")));
        Assert.Equal(File.ReadAllText(dir.File("f.txt")), HandedFile.ReadText(dir.File("f.txt")));
    }

    [Fact]
    public void A_file_of_the_limit_reads_and_one_byte_more_is_refused_in_a_few_words()
    {
        using var dir = new TempDirectory();
        // '#' takes one byte and UTF8Encoding(false) writes no mark, so the file's size equals the
        // string's length. A mark would add three bytes and push this file over the limit.
        File.WriteAllText(dir.File("edge.txt"), new string('#', HandedFile.MaxBytes), new UTF8Encoding(false));
        File.WriteAllText(dir.File("over.txt"), new string('#', HandedFile.MaxBytes + 1), new UTF8Encoding(false));

        Assert.Equal(HandedFile.MaxBytes, HandedFile.ReadText(dir.File("edge.txt")).Length);
        Assert.Equal("is larger than 4 MB", Assert.Throws<IOException>(() => HandedFile.ReadText(dir.File("over.txt"))).Message);
    }
}
