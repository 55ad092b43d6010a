using System.Numerics;

namespace Harbour.Game.Authoring;

/// <summary>
/// Where things stand in the harbour (world units; +x east, +z north, the sea at height 0).
/// The home basin with the pier and the ship store lies in the south; the harbour mouth opens north
/// into the outer bay, from which the east, north and west bays open behind their gates.
/// </summary>
public static class HarbourLayout
{
    public const float LandHeight = 1.6f;

    // Home basin: x in [-30, 30], z in [-20, 20]; the shore runs along z = -20.
    public const float BasinHalfWidth = 30f;
    public const float ShoreZ = -20f;
    public const float MouthZ = 20f;

    // Outer bay beyond the harbour mouth: z in [23, 70].
    public const float BayNorthZ = 70f;
    public const float WallThickness = 3f;
    public const float GateGap = 12f;

    public static readonly Vector3 BoatStart = new(9f, 1f, -9f);
    public static readonly Vector3 PierTip = new(0f, 0f, -6f);
    public static readonly Vector3 PierRoot = new(0f, 0f, ShoreZ);
    public const float PierHalfWidth = 3f;

    /// <summary>The rig sits a little behind and above the boat; the camera on it looks down at the boat.</summary>
    public static readonly Vector3 RigOffset = new(0f, 2f, -2f);
    public static readonly Vector3 CameraLocalPosition = new(0f, 11f, -10f);
    public const float CameraPitch = 47f;

    /// <summary>The east and west walls' gaps are centred between the breakwater's back and the north wall.</summary>
    public const float BayMidZ = (MouthZ + WallThickness + BayNorthZ) * 0.5f;

    /// <summary>How far each of the three outer bays reaches beyond its wall.</summary>
    public const float BayDepth = 57f;

    /// <summary>Gates stand in the middle of their gaps; a gate's yaw turns its +z into the area it leads to.</summary>
    public static readonly Vector3 MouthGate = new(0f, 0f, MouthZ + WallThickness * 0.5f);
    public static readonly Vector3 EastGate = new(BasinHalfWidth + WallThickness * 0.5f, 0f, BayMidZ);
    public static readonly Vector3 NorthGate = new(0f, 0f, BayNorthZ + WallThickness * 0.5f);
    public static readonly Vector3 WestGate = new(-BasinHalfWidth - WallThickness * 0.5f, 0f, BayMidZ);
    public const float MouthGateYaw = 0f;
    public const float EastGateYaw = 90f;
    public const float NorthGateYaw = 0f;
    public const float WestGateYaw = 270f;

    /// <summary>Where the boat is put back at the pier: its berth at the start, bow to the harbour mouth.</summary>
    public static readonly Vector3 PierSpawn = new(BoatStart.X, 0f, BoatStart.Z);
}
