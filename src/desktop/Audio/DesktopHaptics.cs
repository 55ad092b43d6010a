using Harbour.Engine.Services;
using Raylib_cs;

namespace Harbour.Desktop.Audio;

/// <summary>
/// Haptic taps on a desktop, which has no vibration motor: a short click through the audio device
/// when there is one, silence when there is none, never an error. Every tap is counted.
/// </summary>
public sealed unsafe class DesktopHaptics : IHaptics, IDisposable
{
    private Sound _light;
    private Sound _medium;
    private bool _loaded;

    /// <summary>Loads the clicks, once raylib's audio device is open; returns whether they will be heard.</summary>
    public bool EnableAudio()
    {
        if (_loaded || !Raylib.IsAudioDeviceReady())
        {
            return _loaded;
        }

        _light = Load(ClickSynth.Light());
        _medium = Load(ClickSynth.Medium());
        _loaded = Raylib.IsSoundValid(_light) && Raylib.IsSoundValid(_medium);
        return _loaded;
    }

    public int LightTaps { get; private set; }

    public int MediumTaps { get; private set; }

    /// <summary>True when the taps are heard (silent until <see cref="EnableAudio"/> found a device).</summary>
    public bool IsAudible => _loaded;

    public void LightTap()
    {
        LightTaps++;
        if (_loaded)
        {
            Raylib.PlaySound(_light);
        }
    }

    public void MediumTap()
    {
        MediumTaps++;
        if (_loaded)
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

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            // raylib copies the samples into the sound.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ClickSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
