namespace Harbour.Engine.Collections;

/// <summary>
/// Values worked out once per key and kept, safe to read and fill from any thread: a plain
/// dictionary under a lock. The start reads these before anything else of the framework's
/// collections is needed, and a lookup allocates nothing.
/// </summary>
/// <remarks>The value is made under the lock, so it is made once; making it may read other caches.</remarks>
public sealed class LockedCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _values;

    public LockedCache(IEqualityComparer<TKey>? comparer = null)
    {
        _values = new Dictionary<TKey, TValue>(comparer);
    }

    /// <summary>The value of <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        lock (_values)
        {
            if (!_values.TryGetValue(key, out TValue? value))
            {
                value = make(key);
                _values.Add(key, value);
            }

            return value;
        }
    }

    /// <summary>
    /// The value of <paramref name="key"/>, made from <paramref name="state"/> the first time it is
    /// asked for: for a value worked out from something the key only names (a type's members from an
    /// instance of it, which keeps what a trimmed build needs of the type in sight).
    /// </summary>
    public TValue Get<TState>(TKey key, TState state, Func<TState, TValue> make)
    {
        lock (_values)
        {
            if (!_values.TryGetValue(key, out TValue? value))
            {
                value = make(state);
                _values.Add(key, value);
            }

            return value;
        }
    }
}
