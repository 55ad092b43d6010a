namespace Harbour.Desktop.Audio;

/// <summary>A piece of music as a function of the frame: <see cref="HarbourTheme"/>, or a fixture in tests.</summary>
public interface IMusicSource
{
    /// <summary>Adds the frames from <paramref name="position"/> on into <paramref name="left"/> and <paramref name="right"/>, of one length.</summary>
    void Render(long position, Span<float> left, Span<float> right);
}
