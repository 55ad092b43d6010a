using System.Numerics;

namespace Harbour.Engine.Physics;

/// <summary>
/// Where the colliders in play stand, so that a proximity query looks only at those near it: a
/// uniform grid over the water's plane (x and z), one per layer, hashed into a fixed table of
/// buckets that hold their colliders in linked lists threaded through the colliders themselves,
/// so that placing and moving allocate nothing. A collider lives in the cell of its centre; one
/// larger than a cell (a shore, a pier) is kept in its layer's short list of large ones, which
/// every query on that layer looks at.
///
/// Movers tell nobody when they move, but their transforms do: a transform that moves with
/// colliders at or below it is queued (<see cref="PhysicsWorld"/>), and before a query answers,
/// every collider under a queued transform is placed again where it now stands. A swaying one
/// (<see cref="Scenes.Transform.AllowSway"/>) is not queued, and the queries on its layer reach
/// further by the most it may stray (<see cref="LargestSway"/>).
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>The side of a cell in world units: a few times an item's size, under a scanner's radius.</summary>
    public const float CellSize = 4f;

    /// <summary>A query that would cover more cells than this walks its layer's colliders instead.</summary>
    public const int MaxCellsPerQuery = 1024;

    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int NotPlaced = -1;
    private const int Large = -2;

    private readonly Collider?[] _buckets = new Collider?[1 << BucketBits];
    private readonly List<Collider>?[] _large = new List<Collider>?[32];
    private readonly float[] _largestSmall = new float[32];
    private readonly float[] _largestSway = new float[32];
    private readonly int[] _counts = new int[32];

    /// <summary>How many colliders of <paramref name="layer"/> the grid holds.</summary>
    public int CountOn(int layer) => _counts[layer];

    /// <summary>The large colliders of a layer, in no particular order; null for none yet.</summary>
    public List<Collider>? LargeOn(int layer) => _large[layer];

    /// <summary>The bounding radius of the largest collider of a layer that lives in a cell.</summary>
    public float LargestSmall(int layer) => _largestSmall[layer];

    /// <summary>The farthest a collider of a layer that sways (<see cref="Scenes.Transform.AllowSway"/>) may stand from where it was placed.</summary>
    public float LargestSway(int layer) => _largestSway[layer];

    /// <summary>
    /// The cell of a coordinate. One beyond the range of cells falls in the last cell on its side
    /// (the conversion saturates), so a collider or query however far out has a cell.
    /// </summary>
    public static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    public static int Bucket(int layer, int cellX, int cellZ) =>
        (int)(((uint)(cellX * 73856093) ^ (uint)(cellZ * 19349663) ^ (uint)(layer * 83492791)) & BucketMask);

    public Collider? Head(int bucket) => _buckets[bucket];

    /// <summary>Puts a collider where it stands now, or leaves it where it is when it has not left its cell.</summary>
    public void Place(Collider c)
    {
        int layer = c.GameObject.Layer;
        if (layer is < 0 or > 31)
        {
            // On no layer a mask can name: no query finds it.
            Remove(c);
            return;
        }

        c.GetWorldPlacement(out Vector3 centre, out Vector3 scale);
        float bounds = c.BoundingRadiusFor(scale);
        if (c.Transform.SwaysWithin(out float shift, out float angle))
        {
            float stray = Stray(c, shift, angle);
            if (stray > _largestSway[layer])
            {
                _largestSway[layer] = stray;
            }
        }

        if (bounds > CellSize)
        {
            if (c.GridBucket != Large || c.GridLayer != layer)
            {
                Remove(c);
                (_large[layer] ??= new List<Collider>()).Add(c);
                c.GridBucket = Large;
                c.GridLayer = layer;
                _counts[layer]++;
            }

            return;
        }

        int x = Cell(centre.X);
        int z = Cell(centre.Z);
        if (bounds > _largestSmall[layer])
        {
            _largestSmall[layer] = bounds;
        }

        if (c.GridBucket >= 0 && c.GridLayer == layer && c.GridCellX == x && c.GridCellZ == z)
        {
            return;
        }

        Remove(c);
        int bucket = Bucket(layer, x, z);
        Collider? head = _buckets[bucket];
        c.GridNext = head;
        c.GridPrevious = null;
        if (head is not null)
        {
            head.GridPrevious = c;
        }

        _buckets[bucket] = c;
        c.GridBucket = bucket;
        c.GridLayer = layer;
        c.GridCellX = x;
        c.GridCellZ = z;
        _counts[layer]++;
    }

    public void Remove(Collider c)
    {
        if (c.GridBucket == NotPlaced)
        {
            return;
        }

        _counts[c.GridLayer]--;
        if (c.GridBucket == Large)
        {
            _large[c.GridLayer]!.Remove(c);
        }
        else
        {
            if (c.GridPrevious is null)
            {
                _buckets[c.GridBucket] = c.GridNext;
            }
            else
            {
                c.GridPrevious.GridNext = c.GridNext;
            }

            if (c.GridNext is not null)
            {
                c.GridNext.GridPrevious = c.GridPrevious;
            }

            c.GridNext = null;
            c.GridPrevious = null;
        }

        c.GridBucket = NotPlaced;
    }

    /// <summary>
    /// How far in the world a swaying collider's centre may stand from where it is placed now: both
    /// poses lie within the allowance of the same one, so they differ by at most twice the shift and
    /// a turn of twice the angle, which moves the centre's offset from the transform's origin by at
    /// most 2 sin(angle) of its length; the parents' scales stretch it by at most the product of
    /// their largest. A little more is added for the rounding of the sums.
    /// </summary>
    private static float Stray(Collider c, float shift, float angle)
    {
        Scenes.Transform t = c.Transform;
        float offset = (t.LocalScale * c.center).Length();
        float stretch = 1f;
        for (Scenes.Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            stretch *= Collider.MaxAbs(p.LocalScale);
        }

        return ((2f * shift) + (2f * MathF.Sin(angle) * offset)) * stretch * 1.001f + 1e-4f;
    }
}
