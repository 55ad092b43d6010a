namespace Harbour.Desktop.Audio;

/// <summary>
/// The three volumes of the settings, each 0 to 100 (a value outside is taken as the nearest end),
/// as the gains the sounds are played at: the effects and the haptic clicks at the master's times
/// the effects', the music at the master's times the music's.
/// </summary>
public readonly record struct SoundLevels(int Master, int Effects, int Music)
{
    public float MasterGain => Gain(Master);

    public float EffectsGain => Gain(Master) * Gain(Effects);

    /// <summary>The music's own gain, the master's apart (the music player multiplies the two).</summary>
    public float MusicGain => Gain(Music);

    private static float Gain(int volume) => Math.Clamp(volume, 0, 100) / 100f;
}
