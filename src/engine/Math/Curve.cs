namespace Harbour.Engine.Math;

/// <summary>
/// An authored function from a number (usually a time fraction 0 to 1) to a number: keys joined by
/// cubic Hermite segments. Before the first key the curve holds the first key's value, after the
/// last the last key's value (callers also ask for fractions above 1). One key makes a constant
/// curve; no keys make the constant 0. Two keys at one time make a step: at that time the later
/// key's value holds. A curve never changes after it is made.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    /// <summary>A curve through <paramref name="keys"/>, which are sorted by time (keys of equal time keep their order).</summary>
    public Curve(params ReadOnlySpan<CurveKey> keys)
    {
        _keys = keys.ToArray();
        // Insertion sort: stable, and authored curves have a handful of keys, usually sorted.
        for (int i = 1; i < _keys.Length; i++)
        {
            CurveKey key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].Time > key.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }

            _keys[j + 1] = key;
        }
    }

    public ReadOnlySpan<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float dt = t1 - t0;
        float slope = dt != 0f ? (v1 - v0) / dt : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), leaving and arriving with zero slope (smoothstep).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>The curve's value at <paramref name="time"/>. Allocates nothing. A NaN time reads the first key.</summary>
    public float Evaluate(float time)
    {
        CurveKey[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        // Written so that NaN lands here too. At the first key's own time the search below finds
        // the last key of that time, as for a step anywhere else.
        if (!(time >= keys[0].Time))
        {
            return keys[0].Value;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The segment [lo, lo + 1] with keys[lo].Time < time < keys[lo + 1].Time or time on its end.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return time == keys[lo].Time ? keys[lo].Value : Hermite(keys[lo], keys[hi], time);
    }

    private static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}

/// <summary>
/// One key of a <see cref="Curve"/>: the value at a time, and the slopes (value per unit of time)
/// with which the curve arrives at it and leaves it.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
