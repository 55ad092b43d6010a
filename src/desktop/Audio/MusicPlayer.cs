namespace Harbour.Desktop.Audio;

/// <summary>
/// Plays a piece of music (<see cref="HarbourTheme"/>) into a stream, a piece at a time as the stream makes room,
/// from the main thread once a frame (<see cref="Fill"/>). The volumes are applied to the samples
/// it writes: master times music, silence while muted, and a dip while the pause menu shows. None
/// of them jumps: a change of volume or of the mute switch ramps over
/// <see cref="ChangeSeconds"/>, the pause's dip fades over <see cref="PauseFadeSeconds"/>, and the
/// music swells in over <see cref="IntroSeconds"/> when it starts.
/// </summary>
public sealed class MusicPlayer
{
    /// <summary>How loud the music plays under the pause menu, against its level in play.</summary>
    public const float PauseLevel = 0.35f;

    public const float PauseFadeSeconds = 0.5f;

    public const float ChangeSeconds = 0.05f;

    public const float IntroSeconds = 2f;

    /// <summary>
    /// At most this many pieces a frame, one for each of the stream's halves: a device that keeps
    /// time never takes more between two frames, and one that does not (ALSA's null device takes
    /// whatever it is given at once) is not filled for ever.
    /// </summary>
    private const int MaxPiecesAFrame = 2;

    private const float GainStep = 1f / (ChangeSeconds * HarbourTheme.SampleRate);
    private const float DipStep = (1f - PauseLevel) / (PauseFadeSeconds * HarbourTheme.SampleRate);
    private const int IntroFrames = (int)(IntroSeconds * HarbourTheme.SampleRate);

    private readonly IMusicStream _stream;
    private readonly IMusicSource _source;
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly short[] _piece;
    private float _gain;
    private float _dip = 1f;
    private int _introFrames;

    public MusicPlayer(IMusicStream stream, IMusicSource source)
    {
        _stream = stream;
        _source = source;
        int frames = stream.PieceFrames;
        _left = new float[frames];
        _right = new float[frames];
        _piece = new short[frames * 2];
    }

    /// <summary>Frames written so far: the place in the song (modulo its loop) of the next piece.</summary>
    public long Position { get; private set; }

    /// <summary>The master volume, 0 to 1.</summary>
    public float Master { get; set; } = 1f;

    /// <summary>The music's own volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Muted { get; set; }

    /// <summary>The pause menu shows: the music dips to <see cref="PauseLevel"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>The level the volumes and the mute switch ask for, which the samples ramp to.</summary>
    public float TargetGain => Muted ? 0f : Math.Clamp(Master, 0f, 1f) * Math.Clamp(Volume, 0f, 1f);

    /// <summary>Writes pieces while the stream has room; returns how many.</summary>
    public int Fill()
    {
        int pieces = 0;
        while (pieces < MaxPiecesAFrame && _stream.WantsPiece)
        {
            WritePiece();
            pieces++;
        }

        return pieces;
    }

    private void WritePiece()
    {
        int frames = _left.Length;
        float target = TargetGain;
        float dipTarget = Paused ? PauseLevel : 1f;
        if (target == 0f && _gain == 0f)
        {
            // Silent all through: the song goes on, but is not worked out.
            Array.Clear(_piece);
            _dip = dipTarget;
            _introFrames = Math.Min(IntroFrames, _introFrames + frames);
        }
        else
        {
            Array.Clear(_left);
            Array.Clear(_right);
            _source.Render(Position, _left, _right);
            for (int i = 0; i < frames; i++)
            {
                _gain = Toward(_gain, target, GainStep);
                _dip = Toward(_dip, dipTarget, DipStep);
                float intro = _introFrames < IntroFrames ? ++_introFrames / (float)IntroFrames : 1f;
                float level = _gain * _dip * intro * short.MaxValue;
                _piece[2 * i] = ToSample(_left[i] * level);
                _piece[2 * i + 1] = ToSample(_right[i] * level);
            }
        }

        _stream.Write(_piece);
        Position += frames;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static short ToSample(float value) => (short)Math.Clamp(MathF.Round(value), short.MinValue, short.MaxValue);
}
