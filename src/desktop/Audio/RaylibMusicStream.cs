using Raylib_cs;

namespace Harbour.Desktop.Audio;

/// <summary>
/// raylib's audio stream for the music: two pieces of <see cref="Frames"/> stereo frames (about
/// 93 ms each), one playing while the other is written, so a frame up to that long leaves no gap.
/// Belongs to the open audio device: dispose it before the device closes.
/// </summary>
public sealed unsafe class RaylibMusicStream : IMusicStream, IDisposable
{
    /// <summary>Frames of a piece: more than an audio device's period anywhere, which raylib needs a piece to be at least.</summary>
    public const int Frames = 4096;

    private AudioStream _stream;
    private bool _playing;
    private bool _disposed;

    private RaylibMusicStream(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>The stream, ready to be written; null when there is no audio device or raylib would not make one.</summary>
    public static RaylibMusicStream? Open()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(Frames);
        AudioStream stream = Raylib.LoadAudioStream(HarbourTheme.SampleRate, 16, 2);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        return Raylib.IsAudioStreamValid(stream) ? new RaylibMusicStream(stream) : null;
    }

    public int PieceFrames => Frames;

    public bool WantsPiece => !_disposed && Raylib.IsAudioStreamProcessed(_stream);

    public void Write(ReadOnlySpan<short> interleaved)
    {
        if (_disposed)
        {
            return;
        }

        fixed (short* data = interleaved)
        {
            Raylib.UpdateAudioStream(_stream, data, interleaved.Length / 2);
        }

        // Played once both pieces hold music, so that it starts without a gap.
        if (!_playing && !Raylib.IsAudioStreamProcessed(_stream))
        {
            Raylib.PlayAudioStream(_stream);
            _playing = true;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
    }
}
