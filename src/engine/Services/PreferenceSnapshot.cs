namespace Harbour.Engine.Services;

/// <summary>The values of a file store as they stood at the end of one frame, handed to its writer.</summary>
internal sealed class PreferenceSnapshot
{
    public List<KeyValuePair<string, int>> Ints { get; } = new();

    public List<KeyValuePair<string, float>> Floats { get; } = new();

    /// <summary>Counts the hand-overs: a later snapshot has a larger number.</summary>
    public long Generation { get; set; }
}
