namespace Harbour.Desktop.Audio;

/// <summary>Where the music's samples go: raylib's audio stream, or a recording in tests.</summary>
public interface IMusicStream
{
    /// <summary>How many frames the stream takes at one write, always the same.</summary>
    int PieceFrames { get; }

    /// <summary>True while the stream has room for one more piece.</summary>
    bool WantsPiece { get; }

    /// <summary>One piece: <see cref="PieceFrames"/> stereo frames, left and right interleaved.</summary>
    void Write(ReadOnlySpan<short> interleaved);
}
