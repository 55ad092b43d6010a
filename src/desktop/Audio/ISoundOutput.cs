namespace Harbour.Desktop.Audio;

/// <summary>Where the game's sounds go: the audio device, or a recording in tests.</summary>
public interface ISoundOutput
{
    void Play(SoundCue cue);
}
