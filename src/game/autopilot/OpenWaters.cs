namespace Harbour.Game.Autopilot;

/// <summary>The waters (numbered as <see cref="Waters"/> numbers them) whose gate to the outer bay stands open; the outer bay itself always is.</summary>
public readonly record struct OpenWaters(int Mask)
{
    public static OpenWaters OuterBayOnly => new(Bit(Waters.OuterBay));

    public bool Contains(int water) => (Mask & Bit(water)) != 0;

    public OpenWaters With(int water) => new(Mask | Bit(water));

    /// <summary>Whether a boat in <paramref name="here"/> can sail to <paramref name="there"/>: both gates open, or the same water.</summary>
    public bool Connects(int here, int there) => here == there || (Contains(here) && Contains(there));

    /// <summary>The outer bay's bit is the top one (a shift by -1 is one by 31); a row's is its number.</summary>
    private static int Bit(int water) => 1 << water;
}
