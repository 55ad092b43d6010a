using Harbour.Engine.IO;

namespace Harbour.Desktop.Platform;

/// <summary>
/// The text files a player hands the game on the command line (the content, an input script): only
/// regular files, of at most <see cref="MaxBytes"/>, so that a FIFO cannot hang the start and
/// /dev/zero cannot fill the memory.
/// </summary>
public static class HandedFile
{
    /// <summary>Far beyond any content file or script a person writes, and well short of a memory problem.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The most an input script may hold. A record of window play takes about 45 bytes a frame, 2.7 KB
    /// a second at 60 frames, so this holds about six and a half hours of it; its events, about 55
    /// bytes each in memory, stay within a few hundred MB.
    /// </summary>
    public const long MaxScriptBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The file as a stream of text, read as it is consumed (UTF-8 unless a byte order mark says
    /// otherwise): only a regular file, and never more than <paramref name="maxBytes"/> of it, even
    /// one that grows while it is read.
    /// </summary>
    /// <exception cref="IOException">The file is missing, not a regular file, too large or unreadable; the message says which, in a few words. Raised by the reads too, for a file that grows past the cap.</exception>
    public static TextReader OpenText(string path, long maxBytes)
    {
        if (RegularFile.Check(path, out string reason) != RegularFile.Problem.None)
        {
            throw new IOException(reason);
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 64 * 1024, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new IOException("does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot be read: " + e.Message, e);
        }

        if (stream.Length > maxBytes)
        {
            stream.Dispose();
            throw new IOException(TooLarge(maxBytes));
        }

        return new StreamReader(new CappedStream(stream, maxBytes), detectEncodingFromByteOrderMarks: true);
    }

    private static string TooLarge(long bytes) => $"is larger than {bytes / (1024 * 1024)} MB";

    /// <summary>A read-only stream that fails once more than its cap has been read from it.</summary>
    private sealed class CappedStream : Stream
    {
        private readonly Stream _inner;
        private readonly long _cap;
        private long _read;

        public CappedStream(Stream inner, long cap)
        {
            _inner = inner;
            _cap = cap;
        }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => _read; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = _inner.Read(buffer, offset, count);
            _read += n;
            if (_read > _cap)
            {
                throw new IOException(TooLarge(_cap));
            }

            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>The file's text, read as File.ReadAllText reads it (UTF-8 unless a byte order mark says otherwise).</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, too large or unreadable; the message says which, in a few words.</exception>
    public static string ReadText(string path, int maxBytes = MaxBytes)
    {
        if (RegularFile.TryReadAll(path, maxBytes, out byte[] bytes, out string reason) != RegularFile.Problem.None)
        {
            throw new IOException(reason);
        }

        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
