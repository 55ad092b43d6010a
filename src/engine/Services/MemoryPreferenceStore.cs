namespace Harbour.Engine.Services;

/// <summary>
/// A preference store in memory for tests. It answers like the file store and also records every
/// set in order, so a test can check what a save wrote and in which order.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceValues _values = new();

    /// <summary>Every SetInt and SetFloat since the store was made or <see cref="ClearRecord"/>, in call order.</summary>
    public List<PreferenceWrite> Writes { get; } = new();

    public int DeleteAllCount { get; private set; }

    public int EndFrameCount { get; private set; }

    public int FlushCount { get; private set; }

    /// <summary>Number of keys held, of both types.</summary>
    public int Count => _values.Ints.Count + _values.Floats.Count;

    public bool HasKey(string key) => _values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    /// <summary>Whether <paramref name="key"/> holds an int (a float under it does not count).</summary>
    public bool HasInt(string key) => _values.Ints.ContainsKey(key);

    /// <summary>Whether <paramref name="key"/> holds a float (an int under it does not count).</summary>
    public bool HasFloat(string key) => _values.Floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        Writes.Add(PreferenceWrite.Int(key, value));
        _values.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(PreferenceWrite.Float(key, value));
        _values.SetFloat(key, value);
    }

    public void DeleteAll()
    {
        DeleteAllCount++;
        _values.Clear();
    }

    public void EndFrame() => EndFrameCount++;

    public void Flush() => FlushCount++;

    /// <summary>Forgets the recorded calls and counts, keeping the values (to seed a store, then watch it).</summary>
    public void ClearRecord()
    {
        Writes.Clear();
        DeleteAllCount = 0;
        EndFrameCount = 0;
        FlushCount = 0;
    }
}
