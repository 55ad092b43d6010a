/*
 * Numbers the layers objects are put on and derives masks from those numbers through LayerMask.Of,
 * so a renumbered layer keeps its mask in step.
 */
using Harbour.Engine.Physics;

namespace Harbour.Game.Authoring;

/// <summary>The physics layers of the harbour.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Boat = 8;
    public const int Items = 9;
    public const int Land = 10;

    public static int BoatMask => LayerMask.Of(Boat);

    public static int ItemsMask => LayerMask.Of(Items);
}
