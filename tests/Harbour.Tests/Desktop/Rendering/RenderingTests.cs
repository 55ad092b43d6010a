/*
 * Checks the work the renderer does on the CPU before anything is drawn. SceneWalk sorts a scene's
 * active renderers into static and dynamic and sums up the static set in a signature, MeshCache
 * keeps the mesh of each shape, and StaticBatcher merges placed static meshes into batches. The
 * tests build scenes from NullServices, so no window is needed, and feed the batcher through a
 * lookup that returns a ready mesh instead of going through the cache.
 */
using System.Numerics;
using Harbour.Desktop.Rendering;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>What the renderer decides without a window: which renderers it merges and when it merges again.</summary>
public class RenderingTests
{
    private static readonly Shape _box = new Shape("box").Box(Vector3.Zero, Vector3.One, Color.White);

    private static MeshRenderer Add(Scene scene, string name, Vector3 position, bool isStatic, GameObject? parent = null)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        // Shape and static flag are set in the callback given to AddComponent, in one step with
        // adding the renderer.
        return go.AddComponent<MeshRenderer>(r => { r.shape = _box; r.isStatic = isStatic; });
    }

    [Fact]
    public void The_static_signature_changes_with_the_set_of_active_static_renderers_only()
    {
        Scene scene = NullServices.NewScene();
        Add(scene, "Pier", Vector3.Zero, isStatic: true);
        GameObject group = scene.CreateObject("Buildings", active: false);
        Add(scene, "House", new Vector3(5f, 0f, 5f), isStatic: true, group);
        MeshRenderer boat = Add(scene, "Boat", Vector3.Zero, isStatic: false);
        scene.Tick(1f / 64f);

        var walk = new SceneWalk();
        walk.Run(scene, collectStatic: true);
        ulong before = walk.StaticSignature;
        // House is static but sits under the inactive Buildings group, so only Pier counts.
        Assert.Equal(1, walk.StaticCount);
        Assert.Single(walk.Static);
        Assert.Same(boat, Assert.Single(walk.Dynamic));

        boat.Transform.Position = new Vector3(10f, 1f, 3f);
        walk.Run(scene, collectStatic: false);
        // Moving a dynamic renderer must leave the signature alone, or a sailing boat would look
        // like a change of the static set.
        Assert.Equal(before, walk.StaticSignature);

        group.SetActive(true);
        // Even with collectStatic false the walk refreshes the signature and the count, so a
        // change can be noticed without gathering the static list.
        walk.Run(scene, collectStatic: false);
        Assert.NotEqual(before, walk.StaticSignature);
        Assert.Equal(2, walk.StaticCount);

        group.SetActive(false);
        walk.Run(scene, collectStatic: false);
        // Hiding the group brings back the first value: the signature depends on the present set,
        // not on how it came about.
        Assert.Equal(before, walk.StaticSignature);
    }

    [Fact]
    public void A_shape_is_meshed_once_and_again_when_its_version_changes()
    {
        var cache = new MeshCache();
        Shape shape = new Shape("crate").Box(Vector3.Zero, Vector3.One, Color.White);
        MeshCache.Entry entry = cache.Get(shape);
        // Six faces of two triangles with three vertices each: corners are not shared between
        // triangles.
        Assert.Equal(36, entry.Triangles.VertexCount);
        Assert.Same(entry, cache.Get(shape));
        Assert.Equal(36, cache.Get(shape).Triangles.VertexCount);

        shape.Box(new Vector3(0f, 2f, 0f), Vector3.One, Color.Red);
        Assert.Equal(72, cache.Get(shape).Triangles.VertexCount);
        // The second version replaces the first under the same shape; a cache that kept both would
        // grow with each edit.
        Assert.Equal(1, cache.Count);
        // The entry here was fetched before the shape changed, so it must have been updated in
        // place for its radius to grow.
        Assert.True(entry.Radius > 1.5f, "the bounds follow the new part");
    }

    [Fact]
    public void A_steady_walk_allocates_nothing()
    {
        Scene scene = NullServices.NewScene();
        for (int i = 0; i < 50; i++)
        {
            Add(scene, "S" + i, new Vector3(i, 0f, 0f), isStatic: i % 2 == 0);
        }

        scene.Tick(1f / 64f);
        var walk = new SceneWalk();
        // A first walk outside the measurement lets the lists grow to their working size; the
        // measured walks then reuse them.
        walk.Run(scene, collectStatic: false);
        Assert.Equal(0, Harbour.Tests.Support.Allocations.OfSteady(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                walk.Run(scene, collectStatic: false);
            }
        }));
    }

    [Fact]
    public void Static_batches_bake_the_world_placement_and_stay_below_65k_vertices()
    {
        Scene scene = NullServices.NewScene();
        Shape dense = new Shape("dense").Sphere(Vector3.Zero, 1f, Color.White, 48);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 40; i++)
        {
            GameObject go = scene.CreateObject("Rock" + i);
            go.Transform.LocalPosition = new Vector3(i * 0.5f, 0f, 10f);
            renderers.Add(go.AddComponent<MeshRenderer>(r => { r.shape = dense; r.isStatic = true; r.tint = new Color(1f, 0f, 0f); }));
        }

        var shapeMesh = new MeshBuilder();
        ShapeMesher.Append(dense, shapeMesh);
        var batches = new List<MeshBuilder>();
        // The lookup hands the same mesh to all 40 rocks, so the expected total is an exact
        // multiple of its vertex count.
        StaticBatcher.Build(renderers, _ => shapeMesh, batches);

        // The rocks lie at x 0 to 19.5 and z 10, inside a single 64 m cell, so a second batch can
        // only come from the vertex limit.
        Assert.True(batches.Count > 1);
        int total = 0;
        foreach (MeshBuilder b in batches)
        {
            Assert.True(b.VertexCount < 65_536);
            total += b.VertexCount;
        }

        // Splitting must neither drop nor repeat a rock.
        Assert.Equal(40 * shapeMesh.VertexCount, total);
        // World z = 10 is GL z = -10; the tint multiplies the white colour.
        Assert.Equal(-10f, (batches[0].Min.Z + batches[0].Max.Z) / 2f, 0.01f);
        // A vertex colour takes four bytes, so this slice is the first vertex's.
        Assert.Equal(MeshBuilder.Pack(new Vector4(1f, 0f, 0f, 1f)), BitConverter.ToUInt32(batches[0].Colors[..4]));
    }

    [Fact]
    public void Static_batches_come_cell_by_cell_in_order_of_x_then_z_each_cell_in_the_order_given()
    {
        Scene scene = NullServices.NewScene();
        var small = new MeshBuilder();
        ShapeMesher.Append(new Shape("small").Box(Vector3.Zero, Vector3.One, Color.White), small);
        // Cells (x, z) of 64 m, on both sides of the origin, given out of order, some shared.
        (float X, float Z)[] places = [(70f, -5f), (-10f, 70f), (-10f, -70f), (5f, 5f), (-20f, -80f), (130f, 0f), (60f, 60f), (6f, 6f), (-1f, 0f)];
        var renderers = new List<MeshRenderer>();
        var tints = new Dictionary<uint, int>();
        for (int i = 0; i < places.Length; i++)
        {
            GameObject go = scene.CreateObject("Box" + i);
            go.Transform.LocalPosition = new Vector3(places[i].X, 0f, places[i].Z);
            // The tint serves as a name tag: baked into the white box's vertices, it tells which
            // place a box in a batch came from.
            var tint = new Color(i / 16f, 0f, 0f);
            // The renderer's own shape stays empty, since the lookup below supplies the box mesh.
            renderers.Add(go.AddComponent<MeshRenderer>(r => { r.shape = new Shape("small"); r.isStatic = true; r.tint = tint; }));
            tints[MeshBuilder.Pack(new Vector4(tint.R, tint.G, tint.B, tint.A))] = i;
        }

        var batches = new List<MeshBuilder>();
        StaticBatcher.Build(renderers, _ => small, batches);

        // Floor, not a cast, puts x = -10 in cell -1 instead of 0. OrderBy is stable, so boxes of
        // one cell keep the order given; the result is 2, 4, 8, 1, 3, 6, 7, 0, 5.
        int[] expected = Enumerable.Range(0, places.Length)
            .OrderBy(i => (int)MathF.Floor(places[i].X / 64f))
            .ThenBy(i => (int)MathF.Floor(places[i].Z / 64f))
            .ToArray();
        var drawn = new List<int>();
        var cellsOfBatches = new List<int>();
        foreach (MeshBuilder batch in batches)
        {
            // Steps one whole box at a time and reads the colour of its first vertex.
            for (int v = 0; v < batch.VertexCount; v += small.VertexCount)
            {
                drawn.Add(tints[BitConverter.ToUInt32(batch.Colors.Slice(v * 4, 4))]);
            }

            cellsOfBatches.Add(batch.VertexCount / small.VertexCount);
        }

        Assert.Equal(expected, drawn);
        // One batch a cell: (-1, -2) holds two boxes, (0, 0) three.
        Assert.Equal([2, 1, 1, 3, 1, 1], cellsOfBatches);
    }
}
