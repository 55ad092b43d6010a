namespace Harbour.Engine.Services;

/// <summary>
/// The values of a preference store, shared by the file store and the memory store so that both
/// answer alike. A key holds one value of one type: setting an int under a key that held a float
/// replaces the float, and a read with the other type finds nothing.
/// </summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public bool IsEmpty => _ints.Count == 0 && _floats.Count == 0;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out float value) ? value : defaultValue;

    /// <summary>Returns whether the stored values changed.</summary>
    public bool SetInt(string key, int value)
    {
        bool removed = _floats.Remove(key);
        if (!removed && _ints.TryGetValue(key, out int old) && old == value)
        {
            return false;
        }

        _ints[key] = value;
        return true;
    }

    /// <summary>Returns whether the stored values changed; floats compare by their bits (0 and -0 differ).</summary>
    public bool SetFloat(string key, float value)
    {
        bool removed = _ints.Remove(key);
        if (!removed && _floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return false;
        }

        _floats[key] = value;
        return true;
    }

    /// <summary>Copies every value into <paramref name="snapshot"/>, which allocates only while its lists grow.</summary>
    public void CopyTo(PreferenceSnapshot snapshot)
    {
        // The dictionaries themselves, not the read-only views: their enumerators are not boxed.
        snapshot.Ints.Clear();
        foreach (KeyValuePair<string, int> entry in _ints)
        {
            snapshot.Ints.Add(entry);
        }

        snapshot.Floats.Clear();
        foreach (KeyValuePair<string, float> entry in _floats)
        {
            snapshot.Floats.Add(entry);
        }
    }

    /// <summary>Returns whether anything was removed.</summary>
    public bool Clear()
    {
        if (IsEmpty)
        {
            return false;
        }

        _ints.Clear();
        _floats.Clear();
        return true;
    }
}
