using Harbour.Engine.Math;

namespace Harbour.Game.Authoring;

/// <summary>
/// The harbour's authored values in one place, in the shape of the content file
/// (content/harbour.json): the item kinds, the boat, the camera, the game controller, the level
/// table, the boats' prices, the scanners, the spawners, and the throw and coin effects with their
/// curves. <see cref="Default"/> reads the file built into the game; <see cref="HarbourContentFile"/>
/// reads another one. <see cref="Validate"/> names the field and the rule a value breaks.
/// </summary>
public sealed class HarbourContent
{
    /// <summary>
    /// The harbour's own content: a fresh copy of the built-in file each time, so nobody shares
    /// edits. The file is parsed and checked at the first read only.
    /// </summary>
    public static HarbourContent Default => HarbourContentFile.BuiltInCopy();

    public ItemKindContent[] Items { get; set; } = [];

    /// <summary>Share of the way an item flies towards the boat per step, by the flight's time fraction.</summary>
    public CurveKey[] ItemFlightCurve { get; set; } = [];

    public BoatContent Boat { get; set; } = new();

    public CameraContent Camera { get; set; } = new();

    public GameControllerContent GameController { get; set; } = new();

    /// <summary>
    /// Goal k is the experience gathered during level k - 1 that reaches level k; goal 0 is never
    /// read. The last level has no goal of its own.
    /// </summary>
    public int[] LevelGoals { get; set; } = [];

    /// <summary>The boats' prices by product Id. Boat 1's is shown but never charged (it is owned from the start).</summary>
    public int[] BoatPrices { get; set; } = [];

    public ScannersContent Scanners { get; set; } = new();

    public DropOffContent DropOff { get; set; } = new();

    /// <summary>
    /// The spawn areas of each of the harbour's areas, under the area's name in the map (the home
    /// area's include the outer bay's, which work from the start); one list for each area, in the
    /// order they are built.
    /// </summary>
    public Dictionary<string, SpawnerContent[]> Spawners { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Fish swimming in the home basin from the start, each of a kind picked when it first appears.</summary>
    public PlacedItemContent[] HomeFish { get; set; } = [];

    public ThrowContent Throw { get; set; } = new();

    public CoinContent Coins { get; set; } = new();

    /// <summary>Throws <see cref="HarbourContentException"/> at the first value that breaks its rule, for the built-in harbour's map.</summary>
    public void Validate() => Validate(HarbourMap.Areas);

    /// <summary>Throws <see cref="HarbourContentException"/> at the first value that breaks its rule, for a harbour of <paramref name="areas"/>.</summary>
    public void Validate(IReadOnlyList<AreaSite> areas) => ContentRules.Check(this, areas);
}
