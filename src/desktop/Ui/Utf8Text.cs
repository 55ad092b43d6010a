using System.Text;

namespace Harbour.Desktop.Ui;

/// <summary>A reused buffer that holds one text as null-terminated UTF-8, the form raylib reads.</summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[256];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _bytes.Length)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[written] = 0;
        return _bytes;
    }
}
