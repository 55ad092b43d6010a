using Harbour.Engine.Math;

namespace Harbour.Game.Authoring;

/// <summary>One kind of collectible item.</summary>
public sealed class ItemKindContent
{
    public string Id { get; set; } = "";

    /// <summary>The model's look, one of <see cref="ItemLooks.Names"/>.</summary>
    public string Look { get; set; } = "";

    public int Weight { get; set; }

    public int Cost { get; set; }

    public int Experience { get; set; }

    public float PickupTime { get; set; }

    /// <summary>Fish swim; garbage floats where it appeared.</summary>
    public bool IsMovable { get; set; }
}

/// <summary>The player's boat as the scene authors it; the boats' saved speeds and capacities belong to the saved state.</summary>
public sealed class BoatContent
{
    public float StartSpeed { get; set; }

    public float RotationSpeed { get; set; }

    /// <summary>The hold before the boat in use gives its own capacity at the start of play.</summary>
    public int StartCargo { get; set; }
}

public sealed class CameraContent
{
    /// <summary>The camera rig's follow rate per second.</summary>
    public float Smoothing { get; set; }
}

public sealed class GameControllerContent
{
    /// <summary>Erases the saved state on every launch, so that each one is a first launch.</summary>
    public bool IsDebug { get; set; }
}

/// <summary>A periodic proximity scanner: how far it reaches and how often it looks.</summary>
public sealed class ScannerContent
{
    public float Radius { get; set; }

    public float Period { get; set; }

    /// <summary>Draws the scan radius in the desktop's debug overlay; no effect on play.</summary>
    public bool IsDebug { get; set; }
}

/// <summary>The scanners of the harbour, one entry for each kind (every factory shares the factory's, every gate the gate's).</summary>
public sealed class ScannersContent
{
    /// <summary>The boat's pickup zone.</summary>
    public ScannerContent Pickup { get; set; } = new();

    /// <summary>A waste factory's, centred on its intake on the quay; it covers the drop-off circle.</summary>
    public ScannerContent Factory { get; set; } = new();

    /// <summary>The ship store's, centred on the pier tip.</summary>
    public ScannerContent Store { get; set; } = new();

    /// <summary>A gate's, centred in its gap: the boat is inside it while in the gap, and leaves it once through.</summary>
    public ScannerContent Gate { get; set; } = new();
}

/// <summary>The circle on the water in front of each factory where the boat hands its load over.</summary>
public sealed class DropOffContent
{
    /// <summary>From the factory's intake to the circle's centre.</summary>
    public float Distance { get; set; }

    public float Radius { get; set; }
}

/// <summary>A garbage spawn area: a disc on the water where items of its kinds appear.</summary>
public sealed class SpawnerContent
{
    public string Name { get; set; } = "";

    public float X { get; set; }

    public float Z { get; set; }

    public float Radius { get; set; }

    public float CoolDown { get; set; }

    public int MaxItems { get; set; }

    public string[] Kinds { get; set; } = [];

    /// <summary>Draws the spawn radius in the desktop's debug overlay; no effect on play.</summary>
    public bool IsDebug { get; set; }
}

/// <summary>An item placed in the scene, of a kind picked from <see cref="Kinds"/> when it first appears.</summary>
public sealed class PlacedItemContent
{
    public float X { get; set; }

    public float Z { get; set; }

    public string[] Kinds { get; set; } = [];
}

/// <summary>The load thrown into the factory at a hand-over.</summary>
public sealed class ThrowContent
{
    public int ParticlesAmount { get; set; }

    /// <summary>Seconds between two thrown items.</summary>
    public float ParticlesFrequency { get; set; }

    public float FlightDuration { get; set; }

    public float ThrowHeight { get; set; }

    /// <summary>Progress along the ground by the flight's time fraction.</summary>
    public CurveKey[] SpeedCurve { get; set; } = [];

    /// <summary>Height as a share of the throw height by progress: from the deck up and down into the intake.</summary>
    public CurveKey[] ThrowCurve { get; set; } = [];

    /// <summary>Where the throw starts, above the boat's origin.</summary>
    public float LaunchHeight { get; set; }
}

/// <summary>The coins that pay a load out on the HUD.</summary>
public sealed class CoinContent
{
    /// <summary>Half-size of the square around the screen's middle in which a coin's show point is picked, in HUD units.</summary>
    public float Radius { get; set; }

    public float Size { get; set; }

    /// <summary>Share of the remaining way a coin covers per step, by the flight's time fraction.</summary>
    public CurveKey[] Curve { get; set; } = [];
}
