using System.Numerics;

namespace Harbour.Engine.Math;

/// <summary>
/// The scene's one seedable random source (xoshiro128**), so that a run can be replayed exactly
/// with the same seed on any machine and runtime.
/// </summary>
public sealed class RandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    public void Reseed(int seed)
    {
        ulong x = unchecked((ulong)seed);
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>A uniform integer in [0, n); 0 when n is 0 or less.</summary>
    public int Range(int n)
    {
        if (n <= 0)
        {
            return 0;
        }

        // Multiply-shift keeps the bias below 2^-32 for the small ranges the game asks for.
        return (int)(((ulong)NextUInt() * (ulong)n) >> 32);
    }

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + Range(maxExclusive - min);

    /// <summary>A uniform float in [a, b], both ends possible.</summary>
    public float Range(float a, float b)
    {
        // 24 random bits over 2^24 - 1 steps reach both 0 and 1 exactly.
        float t = (NextUInt() >> 8) / 16777215f;
        if (t >= 1f)
        {
            // a + (b - a) can round past b.
            return b;
        }

        return VectorMath.Clamp(a + (b - a) * t, MathF.Min(a, b), MathF.Max(a, b));
    }

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value() => Range(0f, 1f);

    /// <summary>A point uniformly distributed inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Value() * 2f * MathF.PI;
        float radius = MathF.Sqrt(Value());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
