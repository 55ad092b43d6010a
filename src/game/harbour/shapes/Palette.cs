/*
 * Holds the named colours that the shape builders share, each parsed from its hex string once,
 * when the class is initialised. Changing an entry recolours the parts that use it across boats
 * and items alike: Yellow is the tug's cabin, the bottle's cap and the barrel's bands.
 */
using Harbour.Engine.Math;

namespace Harbour.Game.Authoring;

/// <summary>The harbour's colours, picked to read at a glance on the software renderer.</summary>
public static class Palette
{
    public static readonly Color Sand = Color.FromHex("#e4cf94");
    public static readonly Color Grass = Color.FromHex("#7fb957");
    public static readonly Color Rock = Color.FromHex("#8c8f96");
    public static readonly Color Concrete = Color.FromHex("#b9b4ab");
    public static readonly Color Wood = Color.FromHex("#9a6a3f");
    public static readonly Color DarkWood = Color.FromHex("#6b4526");
    public static readonly Color White = Color.FromHex("#f4f4f0");
    public static readonly Color Glass = Color.FromHex("#7ec4e6");
    /// <summary>
    /// A dark grey with a touch of blue, not pure black, just as White above is slightly off-white.
    /// </summary>
    public static readonly Color Black = Color.FromHex("#2b2b30");
    public static readonly Color Orange = Color.FromHex("#f08a24");
    public static readonly Color Red = Color.FromHex("#d9443a");
    public static readonly Color Navy = Color.FromHex("#2e4d8f");
    public static readonly Color Yellow = Color.FromHex("#f3c632");
    public static readonly Color Teal = Color.FromHex("#2aa198");
    public static readonly Color Roof = Color.FromHex("#c65a3a");
}
