using System.Numerics;

namespace Harbour.Game.Authoring;

/// <summary>
/// Where the fixed things stand in the harbour (world units; +x east, +z north, the sea at height
/// 0): the land's height, the walls and gaps between the waters, the boat's berth, the pier and the
/// camera. The waters and the areas are in <see cref="HarbourMap"/>.
/// </summary>
public static class HarbourLayout
{
    public const float LandHeight = 1.6f;

    /// <summary>The walls between neighbouring waters: the breakwater and the outer bay's walls.</summary>
    public const float WallThickness = 3f;

    /// <summary>The width of a gate's gap in its wall.</summary>
    public const float GateGap = 12f;

    /// <summary>Marks drawn flat on the sea (circles, rings) float this high, clear of the drawn waves.</summary>
    public const float WaterMarkHeight = 0.22f;

    public static readonly Vector3 BoatStart = new(9f, 1f, -9f);

    /// <summary>The pier runs from the basin's south shore out to its tip.</summary>
    public static readonly Vector3 PierTip = new(0f, 0f, -6f);

    public const float PierHalfWidth = 3f;

    /// <summary>The rig sits a little behind and above the boat; the camera on it looks down at the boat.</summary>
    public static readonly Vector3 RigOffset = new(0f, 2f, -2f);
    public static readonly Vector3 CameraLocalPosition = new(0f, 11f, -10f);
    public const float CameraPitch = 47f;

    /// <summary>Where the boat is put back at the pier: its berth at the start, bow to the harbour mouth.</summary>
    public static readonly Vector3 PierSpawn = new(BoatStart.X, 0f, BoatStart.Z);
}
