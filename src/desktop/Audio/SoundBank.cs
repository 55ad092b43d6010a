using Raylib_cs;

namespace Harbour.Desktop.Audio;

/// <summary>
/// The synthesised sounds loaded into raylib's audio device, each with a few voices, so that a run
/// of coins or pickups overlaps instead of cutting itself short. Belongs to the open device: dispose
/// it before the device closes.
/// </summary>
public sealed class SoundBank : ISoundOutput, IDisposable
{
    private readonly Sound[][] _voices;
    private readonly int[] _next;
    private bool _disposed;

    private SoundBank(Sound[][] voices)
    {
        _voices = voices;
        _next = new int[voices.Length];
    }

    /// <summary>The sounds, loaded; null when there is no audio device or a sound would not load (then the game is silent).</summary>
    public static SoundBank? Open()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        SoundCue[] cues = Enum.GetValues<SoundCue>();
        var voices = new Sound[cues.Length][];
        var bank = new SoundBank(voices);
        bool valid = true;
        foreach (SoundCue cue in cues)
        {
            Sound main = PcmSound.Load(SoundSynth.Make(cue));
            int count = VoicesOf(cue);
            var set = new Sound[count];
            set[0] = main;
            valid &= Raylib.IsSoundValid(main);
            for (int i = 1; i < count && valid; i++)
            {
                set[i] = Raylib.LoadSoundAlias(main);
            }

            voices[(int)cue] = set;
        }

        if (!valid)
        {
            bank.Dispose();
            return null;
        }

        return bank;
    }

    /// <summary>Every sound's volume, 0 to 1 (the master's times the effects').</summary>
    public void SetVolume(float volume)
    {
        if (_disposed)
        {
            return;
        }

        float v = Math.Clamp(volume, 0f, 1f);
        foreach (Sound[] set in _voices)
        {
            foreach (Sound voice in set)
            {
                Raylib.SetSoundVolume(voice, v);
            }
        }
    }

    public void Play(SoundCue cue)
    {
        if (_disposed)
        {
            return;
        }

        Sound[] set = _voices[(int)cue];
        int k = _next[(int)cue];
        _next[(int)cue] = (k + 1) % set.Length;
        Raylib.PlaySound(set[k]);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Sound[]? set in _voices)
        {
            if (set is null)
            {
                continue;
            }

            // The aliases share the first voice's samples: they go first.
            for (int i = set.Length - 1; i >= 1; i--)
            {
                if (Raylib.IsSoundValid(set[i]))
                {
                    Raylib.UnloadSoundAlias(set[i]);
                }
            }

            if (Raylib.IsSoundValid(set[0]))
            {
                Raylib.UnloadSound(set[0]);
            }
        }
    }

    private static int VoicesOf(SoundCue cue) => cue switch
    {
        SoundCue.Coin => 4,
        SoundCue.Pickup => 3,
        SoundCue.Button => 2,
        _ => 1,
    };
}
