using Raylib_cs;

namespace Harbour.Desktop.Audio;

/// <summary>Samples made in code, handed to raylib's audio device as a sound.</summary>
internal static unsafe class PcmSound
{
    /// <summary>Mono 16-bit samples at <see cref="ClickSynth.SampleRate"/>; the device must be open.</summary>
    public static Sound Load(short[] samples)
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
