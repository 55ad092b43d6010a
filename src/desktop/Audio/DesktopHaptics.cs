using Harbour.Engine.Services;
using Raylib_cs;

namespace Harbour.Desktop.Audio;

/// <summary>
/// Haptic taps on a desktop, which has no vibration motor: a short click through the audio device
/// when there is one and the sound is not muted, silence otherwise, never an error. Every tap is counted.
/// </summary>
public sealed class DesktopHaptics : IHaptics, IDisposable
{
    private Sound _light;
    private Sound _medium;
    private bool _loaded;
    private float _volume = 1f;

    /// <summary>Loads the clicks, once raylib's audio device is open; returns whether they will be heard.</summary>
    public bool EnableAudio()
    {
        if (_loaded || !Raylib.IsAudioDeviceReady())
        {
            return _loaded;
        }

        _light = PcmSound.Load(ClickSynth.Light());
        _medium = PcmSound.Load(ClickSynth.Medium());
        _loaded = Raylib.IsSoundValid(_light) && Raylib.IsSoundValid(_medium);
        SetVolume(_volume);
        return _loaded;
    }

    /// <summary>The clicks' volume, 0 to 1 (the master's times the effects'), kept for clicks loaded later.</summary>
    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        if (_loaded)
        {
            Raylib.SetSoundVolume(_light, _volume);
            Raylib.SetSoundVolume(_medium, _volume);
        }
    }

    public int LightTaps { get; private set; }

    public int MediumTaps { get; private set; }

    /// <summary>Set by the mute key: the taps are still counted, but not heard.</summary>
    public bool Muted { get; set; }

    /// <summary>True when the taps are heard (silent until <see cref="EnableAudio"/> found a device, and while muted).</summary>
    public bool IsAudible => _loaded && !Muted;

    public void LightTap()
    {
        LightTaps++;
        if (IsAudible)
        {
            Raylib.PlaySound(_light);
        }
    }

    public void MediumTap()
    {
        MediumTaps++;
        if (IsAudible)
        {
            Raylib.PlaySound(_medium);
        }
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadSound(_light);
            Raylib.UnloadSound(_medium);
            _loaded = false;
        }
    }
}
