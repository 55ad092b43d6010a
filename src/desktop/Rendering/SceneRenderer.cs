using System.Numerics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Harbour.Engine.Rendering.Camera;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D world through its camera: the static scenery merged into a few meshes (rebuilt
/// when the set of active static renderers changes), the moving renderers merged on the CPU each
/// frame, the water and the blob shadows: a handful of draw calls, whatever the number of objects.
/// Needs an open window; everything it loads belongs to that window.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxWaterCells = 120;
    private const int ShadowSegments = 16;

    private static readonly Vector3[] _circle = UnitCircle(ShadowSegments);

    private readonly RenderSettings _settings;
    private readonly SceneWalk _walk = new();
    private readonly MeshCache _cache = new();
    private readonly List<GpuMesh> _batches = new();
    private readonly List<MeshRenderer> _allRenderers = new();
    // Room for the late-game harbour seen from its widest angle, so that no frame grows them.
    private readonly MeshBuilder _dynamicTriangles = new(32_768);
    private readonly MeshBuilder _shadowTriangles = new(8_192);
    private readonly StreamMesh _dynamicStream = new();
    private readonly StreamMesh _shadowStream = new();
    private readonly Func<Shape, MeshBuilder> _trianglesOf;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _water;
    private readonly ShaderProgram _unlit;
    private readonly int _ambientLoc;
    private readonly int _timeLoc;
    private readonly int _amplitudeLoc;
    private readonly int _shallowLoc;
    private readonly int _deepLoc;
    private Material _litMaterial;
    private Material _waterMaterial;
    private Material _shadowMaterial;
    private WaterTiles? _waterTiles;
    private ulong _builtSignature;
    private Scene? _walked;
    private bool _built;

    public SceneRenderer(RenderSettings? settings = null)
    {
        _settings = settings ?? new RenderSettings();
        _trianglesOf = shape => _cache.Get(shape).Triangles;
        _lit = new ShaderProgram(Shaders.LitVertex, Shaders.ColorFragment);
        _water = new ShaderProgram(Shaders.WaterVertex, Shaders.WaterFragment);
        _unlit = new ShaderProgram(Shaders.UnlitVertex, Shaders.ColorFragment);
        _ambientLoc = _lit.Location("ambient");
        _timeLoc = _water.Location("time");
        _amplitudeLoc = _water.Location("amplitude");
        _shallowLoc = _water.Location("shallowColor");
        _deepLoc = _water.Location("deepColor");
        _litMaterial = MaterialWith(_lit.Shader);
        _waterMaterial = MaterialWith(_water.Shader);
        _shadowMaterial = MaterialWith(_unlit.Shader);
    }

    /// <summary>What the last frame drew, for the benchmark and the debug overlay.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>The camera of the last frame, or null when the scene had none.</summary>
    public CameraView? View { get; private set; }

    /// <summary>Where marks on the water go in the last frame (GL y): just above the highest crest, so that no wave cuts through them.</summary>
    public float WaterMarkLevel { get; private set; }

    /// <summary>Clears the window to the camera's background and draws the world. Call between BeginDrawing and EndDrawing.</summary>
    /// <param name="seconds">A clock for the water's waves; it keeps running while the game is paused.</param>
    public void Draw(Scene scene, int width, int height, double seconds)
    {
        var stats = new RenderStats();
        if (!ReferenceEquals(_walked, scene))
        {
            _walk.Run(scene, collectStatic: false);
        }

        _walked = null;
        if (!_built || _walk.StaticSignature != _builtSignature)
        {
            _walk.Run(scene, collectStatic: true);
            RebuildStatic();
            WarmCache(scene);
            stats.StaticRebuilt = true;
        }

        EngineCamera? camera = _walk.Camera;
        WaterSurface? water = _walk.Water;
        WaterMarkLevel = (water?.Transform.Position.Y ?? 0f) + (water?.waveHeight ?? 0f) + 0.03f;
        View = null;
        if (camera is null)
        {
            GlDirect.Clear(Raylib_cs.Color.Black);
            Stats = stats;
            return;
        }

        Vector4 background = ToVector(camera.background);
        GlDirect.Clear(ToRaylib(background));
        CameraView view = ViewThrough(camera);
        View = view;
        float aspect = width / (float)Math.Max(1, height);
        var frustum = Frustum.FromViewProjection(view.View * view.Projection(aspect));

        Vector3 light = Vector3.Normalize(Handedness.ToGl(_settings.LightDirection));
        var fogColor = new Vector3(background.X, background.Y, background.Z);
        var fogRange = new Vector2(_settings.FogStart, MathF.Max(_settings.FogEnd, _settings.FogStart + 1f));
        _lit.SetFrame(light, view.Position, fogColor, fogRange);
        _lit.Set(_ambientLoc, _settings.Ambient);
        _water.SetFrame(light, view.Position, fogColor, fogRange);
        _water.Set(_timeLoc, (float)(seconds % 3600.0));

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Target, view.Up, view.FieldOfViewFor(aspect), CameraProjection.Perspective));

        SetTint(ref _litMaterial, Vector4.One);
        for (int i = 0; i < _batches.Count; i++)
        {
            GpuMesh batch = _batches[i];
            if (frustum.Intersects(batch.Center, batch.Radius))
            {
                Raylib.DrawMesh(batch.Mesh, _litMaterial, Matrix4x4.Identity);
                stats.Add(batch.TriangleCount);
            }
        }

        // The shadows lie on the water and under what floats on it: the boat and the items are
        // drawn over them, so that a shadow never darkens the hull it belongs to.
        DrawWater(ref stats, frustum);
        DrawShadows(ref stats, frustum);
        DrawDynamic(ref stats, frustum, view.Position);

        Raylib.EndMode3D();
        Stats = stats;
    }

    /// <summary>
    /// The camera this frame will be drawn through, found ahead of <see cref="Draw"/> (which then
    /// reuses the walk): the UI makes the images of its texts before the drawing starts, at the
    /// sizes they will be drawn at. Null when the scene has no camera.
    /// </summary>
    public CameraView? ViewOf(Scene scene)
    {
        _walk.Run(scene, collectStatic: false);
        _walked = scene;
        return _walk.Camera is { } camera ? ViewThrough(camera) : null;
    }

    private static CameraView ViewThrough(EngineCamera camera) =>
        CameraView.FromEngine(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, camera.nearPlane, camera.farPlane);

    /// <summary>
    /// A picture of one shape on a clear background, seen from ahead, to the right and above, for
    /// the UI (a boat's icon in the shop). Drawn once into a render texture, then read back the
    /// right way up and mip-mapped like the drawn pictures; the caller owns the texture.
    /// </summary>
    /// <param name="frameRadius">The picture frames a sphere at least this big round the shape's middle, so that pictures of several shapes share one scale.</param>
    public Texture2D DrawPicture(Shape shape, int size, float frameRadius = 0f)
    {
        GpuMesh? mesh = GpuMesh.Upload(_cache.Get(shape).Triangles);
        RenderTexture2D target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        if (mesh is not null)
        {
            const float fieldOfView = 30f;
            float radius = MathF.Max(mesh.Radius, frameRadius);
            float distance = radius / MathF.Sin(fieldOfView * 0.5f * MathF.PI / 180f) * 1.02f;
            Vector3 eye = mesh.Center + Vector3.Normalize(Handedness.ToGl(new Vector3(1f, 0.75f, 1.1f))) * distance;
            Vector3 light = Vector3.Normalize(Handedness.ToGl(_settings.LightDirection));
            _lit.SetFrame(light, eye, Vector3.Zero, new Vector2(1e6f, 2e6f));
            _lit.Set(_ambientLoc, _settings.Ambient);
            Rlgl.SetClipPlanes(distance * 0.05f, distance + radius * 2f);
            Raylib.BeginMode3D(new Camera3D(eye, mesh.Center, Vector3.UnitY, fieldOfView, CameraProjection.Perspective));
            SetTint(ref _litMaterial, Vector4.One);
            Raylib.DrawMesh(mesh.Mesh, _litMaterial, Matrix4x4.Identity);
            Raylib.EndMode3D();
        }

        Raylib.EndTextureMode();
        mesh?.Unload();

        // A render texture's rows run bottom up.
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        return MipmappedTexture.FromImage(image);
    }

    /// <summary>The moving renderers in view, merged on the CPU into one mesh: one draw call for all of them.</summary>
    /// <param name="viewer">The eye, in GL space: the triangles it sees from behind are left out.</param>
    private void DrawDynamic(ref RenderStats stats, Frustum frustum, Vector3 viewer)
    {
        List<MeshRenderer> dynamic = _walk.Dynamic;
        _dynamicTriangles.Clear();
        for (int i = 0; i < dynamic.Count; i++)
        {
            MeshRenderer r = dynamic[i];
            MeshCache.Entry entry = _cache.Get(r.shape!);
            if (entry.Triangles.VertexCount == 0)
            {
                continue;
            }

            Matrix4x4 model = Handedness.ToGl(r.Transform.LocalToWorld);
            Vector3 center = Vector3.Transform(entry.Center, model);
            if (frustum.Intersects(center, entry.Radius * MaxScale(model)))
            {
                _dynamicTriangles.Append(entry.Triangles, model, ToVector(r.tint), viewer);
            }
        }

        if (_dynamicTriangles.VertexCount > 0)
        {
            SetTint(ref _litMaterial, Vector4.One);
            _dynamicStream.Draw(_dynamicTriangles, _litMaterial);
            stats.Add(_dynamicTriangles.TriangleCount);
        }
    }

    /// <summary>The scene's water surface, a square at its object's height with waves moving in the vertex shader.</summary>
    private void DrawWater(ref RenderStats stats, Frustum frustum)
    {
        WaterSurface? water = _walk.Water;
        if (water is null || water.size <= 0f)
        {
            return;
        }

        if (_waterTiles is null || _waterTiles.Size != water.size)
        {
            _waterTiles?.Dispose();
            int cells = Math.Clamp((int)MathF.Ceiling(water.size / _settings.WaterCellSize), 1, MaxWaterCells);
            _waterTiles = new WaterTiles(water.size, cells);
        }

        Vector3 center = Handedness.ToGl(water.Transform.Position);

        // The swells add up to about 2.05 x the amplitude at a crest.
        _water.Set(_amplitudeLoc, water.waveHeight / 2.05f);
        _water.Set(_shallowLoc, ToVector(water.shallowColor));
        _water.Set(_deepLoc, ToVector(water.deepColor));
        Matrix4x4 model = Handedness.ToRaylib(Matrix4x4.CreateTranslation(center));
        float swell = MathF.Abs(water.waveHeight);
        IReadOnlyList<GpuMesh> tiles = _waterTiles.Tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            GpuMesh tile = tiles[i];
            if (frustum.Intersects(center + tile.Center, tile.Radius + swell))
            {
                Raylib.DrawMesh(tile.Mesh, _waterMaterial, model);
                stats.Add(tile.TriangleCount);
            }
        }
    }

    /// <summary>A soft dark disc on the water under each caster, all in one mesh, blended without writing depth.</summary>
    private void DrawShadows(ref RenderStats stats, Frustum frustum)
    {
        List<MeshRenderer> casters = _walk.ShadowCasters;
        if (casters.Count == 0)
        {
            return;
        }

        float level = WaterMarkLevel;
        uint middle = MeshBuilder.Pack(new Vector4(0f, 0f, 0f, 1f));
        uint rim = MeshBuilder.Pack(new Vector4(0f, 0f, 0f, 0f));
        _shadowTriangles.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer r = casters[i];
            Vector3 p = Handedness.ToGl(r.Transform.Position);
            var center = new Vector3(p.X, level, p.Z);
            float radius = r.blobShadowRadius;
            if (!frustum.Intersects(center, radius))
            {
                continue;
            }

            for (int k = 0; k < ShadowSegments; k++)
            {
                // Counter-clockwise seen from above in GL space.
                _shadowTriangles.AddTriangle(center, center + _circle[k + 1] * radius, center + _circle[k] * radius, Vector3.UnitY, middle, rim, rim);
            }
        }

        if (_shadowTriangles.VertexCount == 0)
        {
            return;
        }

        SetTint(ref _shadowMaterial, new Vector4(1f, 1f, 1f, _settings.ShadowOpacity));
        Rlgl.DisableDepthMask();
        _shadowStream.Draw(_shadowTriangles, _shadowMaterial);
        Rlgl.EnableDepthMask();
        stats.Add(_shadowTriangles.TriangleCount);
    }

    private void RebuildStatic()
    {
        foreach (GpuMesh batch in _batches)
        {
            batch.Unload();
        }

        _batches.Clear();
        var merged = new List<MeshBuilder>();
        StaticBatcher.Build(_walk.Static, _trianglesOf, merged);
        foreach (MeshBuilder builder in merged)
        {
            GpuMesh? mesh = GpuMesh.Upload(builder);
            if (mesh is not null)
            {
                _batches.Add(mesh);
            }
        }

        _builtSignature = _walk.StaticSignature;
        _built = true;
    }

    /// <summary>
    /// Meshes the shape of every renderer in the scene, switched on or not (the boats still in the
    /// store, what waits switched off for later), with the static rebuild, which allocates anyway:
    /// a renderer that comes on later in play finds its triangles ready instead of making them mid-frame.
    /// </summary>
    private void WarmCache(Scene scene)
    {
        scene.FindObjectsOfType(_allRenderers, includeInactive: true);
        foreach (MeshRenderer r in _allRenderers)
        {
            if (r.shape is { } shape)
            {
                _cache.Get(shape);
            }
        }

        _allRenderers.Clear();
    }

    private static Vector3[] UnitCircle(int segments)
    {
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }

        return points;
    }

    private static Material MaterialWith(Shader shader)
    {
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static void SetTint(ref Material material, Vector4 tint) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(tint);

    private static float MaxScale(Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private static Vector4 ToVector(Harbour.Engine.Math.Color c) => new(c.R, c.G, c.B, c.A);

    private static Raylib_cs.Color ToRaylib(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));

    public void Dispose()
    {
        _cache.Clear();
        foreach (GpuMesh batch in _batches)
        {
            batch.Unload();
        }

        _batches.Clear();
        _waterTiles?.Dispose();
        _dynamicStream.Dispose();
        _shadowStream.Dispose();
        _lit.Unload();
        _water.Unload();
        _unlit.Unload();
    }
}
