namespace Harbour.Desktop.Audio;

/// <summary>The moments of play that have a sound of their own.</summary>
public enum SoundCue
{
    /// <summary>An item reaches the boat.</summary>
    Pickup,

    /// <summary>A reward coin reaches the coin counter.</summary>
    Coin,

    /// <summary>The boat hands its load over at a factory.</summary>
    HandOver,

    /// <summary>A gate swings open.</summary>
    Gate,

    /// <summary>The level goes up.</summary>
    LevelUp,

    /// <summary>A UI button is clicked.</summary>
    Button,
}
