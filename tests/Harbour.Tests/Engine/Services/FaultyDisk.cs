using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

/// <summary>
/// The real disk with faults on demand: every call fails with <see cref="Fault"/> while it is set
/// (a full disk), and after <see cref="StopAfter"/> steps every call fails and changes nothing, as
/// if the process had been killed there; a write cut off that way leaves half its bytes.
/// </summary>
public sealed class FaultyDisk : IFileSystem
{
    private readonly IFileSystem _disk = DiskFileSystem.Instance;
    private readonly object _gate = new();
    private readonly ManualResetEventSlim _released = new(true);
    private readonly SemaphoreSlim _held = new(0);
    private int _steps;

    public Exception? Fault { get; set; }

    /// <summary>The number of steps that still happen; null for no limit.</summary>
    public int? StopAfter { get; set; }

    /// <summary>Whether a step was refused because of <see cref="StopAfter"/>.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The calls that went through to the disk, one "Operation name" each.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The files written whole (the saves begun).</summary>
    public int Writes
    {
        get
        {
            lock (_gate)
            {
                return Calls.Count(c => c.StartsWith(nameof(WriteDurably), StringComparison.Ordinal));
            }
        }
    }

    /// <summary>Makes every write wait, as a slow disk would, until <see cref="ReleaseWrites"/>.</summary>
    public void HoldWrites() => _released.Reset();

    public void ReleaseWrites() => _released.Set();

    /// <summary>Returns once a write is waiting because of <see cref="HoldWrites"/>.</summary>
    public void WaitForHeldWrite() => Assert.True(_held.Wait(TimeSpan.FromSeconds(30)), "no write began");

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        switch (Next(nameof(WriteDurably), path))
        {
            case Step.Goes:
                if (!_released.IsSet)
                {
                    _held.Release();
                    Assert.True(_released.Wait(TimeSpan.FromSeconds(30)), "the held write was never released");
                }

                _disk.WriteDurably(path, bytes);
                break;
            case Step.CutOff:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
                throw Refused();
            default:
                throw Refused();
        }
    }

    public bool TryLink(string source, string destination) =>
        Allow(nameof(TryLink), destination) ? _disk.TryLink(source, destination) : throw Refused();

    public void Move(string source, string destination)
    {
        if (!Allow(nameof(Move), destination))
        {
            throw Refused();
        }

        _disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        if (!Allow(nameof(Delete), path))
        {
            throw Refused();
        }

        _disk.Delete(path);
    }

    public void FlushFolder(string path)
    {
        if (!Allow(nameof(FlushFolder), path))
        {
            throw Refused();
        }

        _disk.FlushFolder(path);
    }

    /// <summary>A stream whose writes fail with <see cref="Fault"/> while it is set, each leaving the first half of its bytes.</summary>
    public Stream OpenAppend(string path, bool followLinks) =>
        Allow(nameof(OpenAppend), path) ? new FaultyStream(this, _disk.OpenAppend(path, followLinks)) : throw Refused();

    private bool Allow(string operation, string path) => Next(operation, path) == Step.Goes;

    private Step Next(string operation, string path)
    {
        lock (_gate)
        {
            if (Fault is { } fault)
            {
                throw fault;
            }

            if (Stopped)
            {
                return Step.Refused;
            }

            if (StopAfter is int limit && _steps >= limit)
            {
                // Only the step in flight when the process died can leave a part of itself.
                Stopped = true;
                return Step.CutOff;
            }

            _steps++;
            Calls.Add(operation + " " + Path.GetFileName(path));
            return Step.Goes;
        }
    }

    private static IOException Refused() => new("the process was stopped");

    private sealed class FaultyStream(FaultyDisk disk, Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (disk.Fault is { } fault)
            {
                inner.Write(buffer[..(buffer.Length / 2)]);
                throw fault;
            }

            lock (disk._gate)
            {
                disk.Calls.Add("Write " + buffer.Length);
            }

            inner.Write(buffer);
        }

        public override void Flush() => inner.Flush();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    private enum Step
    {
        Goes,
        CutOff,
        Refused,
    }
}
