using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;

namespace Harbour.Tests.Engine.Physics;

/// <summary>
/// Queries look only near themselves, and still answer exactly what a walk over every collider
/// would, in creation order, however the colliders move, turn, grow, change layer or parent.
/// </summary>
public class ProximityGridTests
{
    private const float Dt = 1f / 64;

    /// <summary>
    /// Ten thousand items on a wide sea, a few on another layer and some large walls: a scan's
    /// visits stay within a small multiple of what lies within its reach, for a pickup zone's
    /// radius and a factory's, and the colliders on layers it does not scan cost it nothing.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_scan_visits_a_small_multiple_of_the_colliders_within_its_radius(float radius)
    {
        Scene scene = PhysicsScene.New();
        var random = new Random(5);
        for (int i = 0; i < 10_000; i++)
        {
            PhysicsScene.Sphere(scene, "Item" + i, new Vector3(Next(random, 200f), 0f, Next(random, 200f)), radius: 0.4f, layer: 1);
        }

        for (int i = 0; i < 2_000; i++)
        {
            PhysicsScene.Sphere(scene, "Other" + i, new Vector3(Next(random, 200f), 0f, Next(random, 200f)), radius: 0.4f, layer: 2);
        }

        for (int i = 0; i < 40; i++)
        {
            PhysicsScene.Wall(scene, "Shore" + i, new Vector3(Next(random, 200f), 0f, Next(random, 200f)), new Vector3(30f, 2f, 2f), layer: 3);
        }

        scene.Load();
        long found = 0;
        long before = scene.Physics.Visits;
        var answer = new List<Collider>();
        for (int q = 0; q < 400; q++)
        {
            answer.Clear();
            found += scene.Physics.OverlapSphere(new Vector3(Next(random, 190f), 0f, Next(random, 190f)), radius, LayerMask.Of(1), answer);
        }

        long visits = scene.Physics.Visits - before;
        Assert.True(found > 400, $"only {found} found: the field is too sparse to tell");
        Assert.True(visits <= 4 * found, $"{visits} visits for {found} colliders found");
    }

    /// <summary>
    /// Random moves of every kind between queries of a scanner's size, each answer checked against
    /// a walk over every collider of the scene: sways within their allowance (which the world is
    /// not told of) and beyond it among them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Whatever_moves_a_query_answers_what_stands_within_its_radius_in_creation_order(int seed)
    {
        var random = new Random(seed);
        Scene scene = PhysicsScene.New();
        var objects = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            GameObject? parent = objects.Count > 0 && random.Next(3) == 0 ? objects[random.Next(objects.Count)] : null;
            GameObject go = scene.CreateObject("O" + i, parent);
            go.Transform.LocalPosition = new Vector3(Next(random, 30f), 0f, Next(random, 30f));
            go.Layer = random.Next(3);
            if (random.Next(5) == 0)
            {
                go.AddComponent<BoxCollider>(b => b.size = new Vector3(1f + Next(random, 12f), 1f, 1f));
            }
            else
            {
                go.AddComponent<SphereCollider>(s => s.radius = 0.2f + (float)random.NextDouble());
            }

            objects.Add(go);
        }

        scene.Load();
        var sways = new Dictionary<GameObject, (Vector3 Position, Quaternion Rotation, float Shift, float Angle)>();
        var answer = new List<Collider>();
        for (int step = 0; step < 3_000; step++)
        {
            GameObject some = objects[random.Next(objects.Count)];
            switch (random.Next(10))
            {
                case 7:
                    float shift = (float)random.NextDouble() * 2f;
                    float angle = (float)random.NextDouble() * 0.5f;
                    some.Transform.AllowSway(shift, angle);
                    sways[some] = (some.Transform.LocalPosition, some.Transform.LocalRotation, shift, angle);
                    break;
                case 8:
                    if (sways.TryGetValue(some, out var sway))
                    {
                        // Mostly within the allowance, now and then beyond it (or after a move that ended it).
                        float part = random.Next(6) == 0 ? 1.5f : 0.99f;
                        Vector3 direction = Vector3.Normalize(new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f)) + new Vector3(1e-3f));
                        Vector3 axis = Vector3.Normalize(new Vector3(Next(random, 1f), Next(random, 1f), Next(random, 1f)) + new Vector3(1e-3f));
                        some.Transform.Sway(
                            sway.Position + direction * (sway.Shift * part * (float)random.NextDouble()),
                            sway.Rotation * Quaternion.CreateFromAxisAngle(axis, sway.Angle * part * (float)random.NextDouble()));
                    }

                    break;
                case 0:
                    some.Transform.LocalPosition += new Vector3(Next(random, 6f), 0f, Next(random, 6f));
                    break;
                case 1:
                    some.Transform.LocalRotation = VectorMath.Euler(0f, Next(random, 180f), 0f);
                    break;
                case 2:
                    some.Transform.LocalScale = new Vector3(0.5f + (float)random.NextDouble() * 8f);
                    break;
                case 3:
                    some.Layer = random.Next(3);
                    break;
                case 4:
                    GameObject under = objects[random.Next(objects.Count)];
                    if (!under.Transform.IsChildOf(some.Transform))
                    {
                        some.SetParent(random.Next(3) == 0 ? null : under);
                    }

                    break;
                case 5:
                    some.SetActive(!some.ActiveSelf);
                    break;
                case 6:
                    scene.Tick(Dt);
                    break;
                default:
                    var center = new Vector3(Next(random, 40f), 0f, Next(random, 40f));
                    float radius = (float)random.NextDouble() * 8f;
                    int mask = random.Next(1, 8);
                    answer.Clear();
                    scene.Physics.OverlapSphere(center, radius, mask, answer);
                    Assert.Equal(Walk(scene, center, radius, mask), answer);
                    break;
            }
        }
    }

    [Fact]
    public void A_swaying_collider_is_found_where_it_stands_though_the_world_was_not_told_it_moved()
    {
        // Placed in the first cell, swayed into the next and turned about an offset centre: a query
        // whose reach ends short of the first cell must still find it.
        Scene scene = PhysicsScene.New();
        SphereCollider rocking = PhysicsScene.Sphere(scene, "Rocking", new Vector3(3.4f, 0f, 1f));
        rocking.center = new Vector3(0f, 0f, 0.5f);
        scene.Load();
        rocking.Transform.AllowSway(2f, 0.6f);
        Assert.Empty(PhysicsScene.Names(scene, new Vector3(20f, 0f, 1f), 1f));

        rocking.Transform.Sway(new Vector3(5.3f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.55f));
        Vector3 stands = rocking.WorldCenter;
        Assert.Equal(["Rocking"], PhysicsScene.Names(scene, stands + new Vector3(3.3f, 0f, 0f), 2.9f));
        Assert.Empty(PhysicsScene.Names(scene, stands + new Vector3(3.5f, 0f, 0f), 2.9f));

        // Beyond the allowance it is an ordinary move, and found there too.
        rocking.Transform.Sway(new Vector3(30f, 0f, 1f), Quaternion.Identity);
        Assert.Equal(["Rocking"], PhysicsScene.Names(scene, new Vector3(30f, 0f, 2f), 0.1f));
    }

    [Fact]
    public void An_answer_from_many_cells_is_in_creation_order_and_a_full_buffer_keeps_the_first()
    {
        Scene scene = PhysicsScene.New();
        var made = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            // Spread over many cells, each later one further west than the one before.
            made.Add(PhysicsScene.Sphere(scene, "S" + i, new Vector3(30f - i, 0f, (i % 7) * 3f)));
        }

        scene.Load();

        var all = new List<Collider>();
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 9f), 50f, LayerMask.All, all);
        var first = new Collider[10];
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 9f), 50f, LayerMask.All, first);

        Assert.Equal(made, all);
        Assert.Equal(made.Take(10), first);
    }

    /// <summary>
    /// Queries far beyond the grid's cells or of radii up to the float's largest, and colliders out
    /// there: each answers what a walk over every collider answers, after a bounded number of visits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3.4e38f)]
    [InlineData(0f, 0f, float.MaxValue)]
    [InlineData(0f, 0f, 2e30f)]
    [InlineData(1e12f, 1e12f, 3f)]
    [InlineData(-1e12f, 1e12f, 3f)]
    [InlineData(1e12f, -1e12f, 1e13f)]
    [InlineData(3e38f, -3e38f, 3e38f)]
    [InlineData(9e9f, 0f, 8f)]
    [InlineData(0f, 0f, 1e5f)]
    public void A_query_far_out_or_of_a_huge_radius_answers_what_a_walk_does(float x, float z, float radius)
    {
        Scene scene = PhysicsScene.New();
        PhysicsScene.Sphere(scene, "Home", new Vector3(1f, 0f, 2f));
        PhysicsScene.Sphere(scene, "Far", new Vector3(1e12f, 0f, 1e12f));
        PhysicsScene.Sphere(scene, "FarWest", new Vector3(-1e12f, 0f, 1e12f), radius: 10f);
        PhysicsScene.Sphere(scene, "Edge", new Vector3(9e9f, 0f, 2f));
        PhysicsScene.Sphere(scene, "Limit", new Vector3(3e38f, 0f, -3e38f));
        PhysicsScene.Wall(scene, "Shore", new Vector3(0f, 0f, 40f), new Vector3(60f, 2f, 2f));
        scene.Load();
        var center = new Vector3(x, 0f, z);
        var answer = new List<Collider>();
        long before = scene.Physics.Visits;

        scene.Physics.OverlapSphere(center, radius, LayerMask.All, answer);

        Assert.Equal(Walk(scene, center, radius, LayerMask.All), answer);
        Assert.InRange(scene.Physics.Visits - before, 0, scene.Physics.Colliders.Count);
    }

    private static List<Collider> Walk(Scene scene, Vector3 center, float radius, int mask)
    {
        var expected = new List<Collider>();
        foreach (Collider c in scene.Physics.Colliders)
        {
            if (c.IsInWorld && LayerMask.Contains(mask, c.Layer) && c.OverlapsSphere(center, radius))
            {
                expected.Add(c);
            }
        }

        return expected;
    }

    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
