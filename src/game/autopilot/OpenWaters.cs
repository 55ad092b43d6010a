namespace Harbour.Game.Autopilot;

/// <summary>The waters whose gate to the outer bay stands open (the outer bay itself always is).</summary>
public readonly record struct OpenWaters(int Mask)
{
    public static OpenWaters OuterBayOnly => new(Bit(Water.OuterBay));

    public bool Contains(Water water) => (Mask & Bit(water)) != 0;

    public OpenWaters With(Water water) => new(Mask | Bit(water));

    /// <summary>Whether a boat in <paramref name="here"/> can sail to <paramref name="there"/>: both gates open, or the same water.</summary>
    public bool Connects(Water here, Water there) => here == there || (Contains(here) && Contains(there));

    private static int Bit(Water water) => 1 << (int)water;
}
